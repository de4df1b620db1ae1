/// <summary>Gives a whole grass patch one colour scheme, registered in the match's material tables.</summary>
public sealed class FieldColorer : Component
{
    public Color ColorTop;
    public Color ColorMiddle;
    public Color ColorDown;

    /// <summary>The colours the patch wears instead when the colour-blind-safe palette is chosen.</summary>
    public Color SafeTop, SafeMiddle, SafeDown;
    public Material? CurrentMat;
    public StartGame? STartGame;

    // Nothing else calls it: the patch colours itself once, before its first frame, by which time
    // the match's tables hold their first entries and no harvester has moved yet. A level made
    // ahead stays out of play until PLAY, so a palette chosen on the start screen is the one read.
    protected override void Start() => PreStart();

    public void PreStart()
    {
        STartGame = World.FindObjectOfType<StartGame>(includeInactive: true);
        var first = FirstActiveRenderer(Transform);
        if (first is null || STartGame is null) return;
        CurrentMat = first.SharedMaterial is null ? new Material(ShaderNames.Grass) : new Material(first.SharedMaterial);
        var (top, middle, down) = Colours(AccessibilitySettings.SafePalette(World.Store));
        CurrentMat.SetColor(GrassColours.Top, top);
        CurrentMat.SetColor(GrassColours.Middle, middle);
        CurrentMat.SetColor(GrassColours.Down, down);
        GrassColours.Register(STartGame, CurrentMat);
        GrassColours.Paint(Transform, CurrentMat);
    }

    private (Color Top, Color Middle, Color Down) Colours(bool safe) =>
        safe ? (SafeTop, SafeMiddle, SafeDown) : (ColorTop, ColorMiddle, ColorDown);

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
