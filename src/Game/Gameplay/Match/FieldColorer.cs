/// <summary>Gives a whole grass patch one colour scheme, registered in the match's material tables.</summary>
public sealed class FieldColorer : Component
{
    public Color ColorTop;
    public Color ColorMiddle;
    public Color ColorDown;
    public Material? CurrentMat;
    public StartGame? STartGame;

    // Nothing else calls it: the patch colours itself once, before its first frame, by which time
    // the match's tables hold their first entries and no harvester has moved yet.
    protected override void Start() => PreStart();

    public void PreStart()
    {
        STartGame = World.FindObjectOfType<StartGame>(includeInactive: true);
        var first = FirstActiveRenderer(Transform);
        if (first is null || STartGame is null) return;
        CurrentMat = first.SharedMaterial is null ? new Material(ShaderNames.Grass) : new Material(first.SharedMaterial);
        CurrentMat.SetColor(GrassColours.Top, ColorTop);
        CurrentMat.SetColor(GrassColours.Middle, ColorMiddle);
        CurrentMat.SetColor(GrassColours.Down, ColorDown);
        GrassColours.Register(STartGame, CurrentMat);
        GrassColours.Paint(Transform, CurrentMat);
    }

    private static MeshRenderer? FirstActiveRenderer(Transform node)
    {
        if (!node.GameObject.ActiveInHierarchy) return null;
        var r = node.GameObject.GetComponent<MeshRenderer>();
        if (r is not null && r.Enabled) return r;
        for (int i = 0; i < node.ChildCount; i++)
            if (FirstActiveRenderer(node.GetChild(i)) is { } found) return found;
        return null;
    }
}
