using System.Numerics;

/// <summary>
/// A colour zone: a trigger volume that grows to <see cref="Size"/> in the first second of a match
/// and recolours the grass it reaches. Pieces reached before four fifths of the growth take the
/// zone's colours; later ones blend toward the colours they already had, in 26 steps, so the
/// zone leaves a patch with a soft edge.
/// </summary>
public sealed class Colorer : Component
{
    /// <summary>Blend steps from pure zone colour (0) to the piece's own colour.</summary>
    public const int Steps = 25;

    public Color ColorTop;
    public Color ColorMiddle;
    public Color ColorDown;

    /// <summary>The colours the zone paints with instead when the colour-blind-safe palette is chosen.</summary>
    public Color SafeTop, SafeMiddle, SafeDown;

    public float Size = 25f;
    public int num = -1;
    public Material? CurrentMat;
    public StartGame? STartGame;

    private Action<Transform>? _coloring;

    /// <summary>The blend step at a zone scale: 0 below four fifths of <paramref name="size"/>, then evenly up to 25.</summary>
    public static int BlendStep(float scale, float size) =>
        (int)MathF.Floor(Math.Clamp((scale * 5f / size - 4f) * Steps, 0f, Steps));

    /// <summary>Starts the growth and listens for grass; called once by the match set-up.</summary>
    public void PreStart()
    {
        STartGame = World.FindObjectOfType<StartGame>(includeInactive: true);
        // Read as the match starts, so a palette chosen on the start screen shows in this round.
        if (AccessibilitySettings.SafePalette(World.Store)) (ColorTop, ColorMiddle, ColorDown) = (SafeTop, SafeMiddle, SafeDown);
        // Grass never moves, so once grown the zone has nothing left to meet: its collider goes off
        // instead of testing thousands of pieces every step.
        Transform.TweenLocalScale(new Vector3(Size), 1f).OnComplete(() =>
        {
            var c = GetComponent<Collider>();
            if (c is not null) c.Enabled = false;
        });
        var listener = GetComponent<TriggerListenerComponent>();
        if (listener is not null) listener.TriggerEnterEvent += _coloring ??= Coloring;
    }

    public void Coloring(Transform a)
    {
        if (!a.CompareTag("Grass")) return;
        var r = a.GameObject.GetComponent<MeshRenderer>();
        if (r is null || STartGame is null) return;
        int b = BlendStep(Transform.LocalScale.X, Size);
        if (b != num || CurrentMat is null)
        {
            // A fresh copy per step: blending a material in place would change one already
            // registered (another zone's, or a patch's) and break the match of the four tables.
            CurrentMat = r.SharedMaterial is null ? new Material(ShaderNames.Grass) : new Material(r.SharedMaterial);
            num = b;
            float t = b / (float)Steps;
            Blend(CurrentMat, GrassColours.Top, ColorTop, t);
            Blend(CurrentMat, GrassColours.Middle, ColorMiddle, t);
            Blend(CurrentMat, GrassColours.Down, ColorDown, t);
            GrassColours.Register(STartGame, CurrentMat);
        }
        GrassColours.Paint(a, CurrentMat);
    }

    private static void Blend(Material m, string property, Color zone, float t)
    {
        var own = m.GetColor(property);
        m.SetColor(property, new Color(
            (1f - t) * zone.R + t * own.R,
            (1f - t) * zone.G + t * own.G,
            (1f - t) * zone.B + t * own.B,
            (1f - t) * zone.A + t * own.A));
    }
}
