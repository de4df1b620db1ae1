/// <summary>
/// Sweeps its object's colour through a rainbow and back: every frame "_Color" of its own material
/// takes the gradient's colour at a position running 0 → 1 → 0 in 2 × <see cref="strobeDuration"/>
/// seconds. While the time scale is 0 the colour holds where it was.
/// </summary>
public class GradientEvaluate : Component
{
    public Gradient myGradient = new();
    public float strobeDuration = 0.5f;
    public Color StandardColor;
    public Material? MyMat;

    private static readonly GradientColorKey[] RainbowKeys =
    [
        new(new Color(1f, 0f, 0f, 1f), 0f),
        new(new Color(1f, 0.5f, 0f, 1f), 0.083f),
        new(new Color(1f, 235f / 255f, 4f / 255f, 1f), 0.25f),
        new(new Color(0f, 1f, 0f, 1f), 0.416f),
        new(new Color(0f, 1f, 1f, 1f), 0.583f),
        new(new Color(0f, 0f, 1f, 1f), 0.75f),
        new(new Color(0.5f, 0f, 1f, 1f), 0.916f),
        new(new Color(1f, 0f, 0f, 1f), 1f),
    ];

    private static readonly GradientAlphaKey[] AlphaKeys = [new(1f, 0f), new(1f, 1f)];

    protected override void Awake()
    {
        myGradient.SetKeys(RainbowKeys, AlphaKeys);
        var r = GetComponent<MeshRenderer>();
        if (r is null)
        {
            World.Log.Error($"GradientEvaluate on '{GameObject.Name}' has no mesh renderer to colour.");
            return;
        }
        MyMat = r.Material;
        StandardColor = MyMat.Color;
    }

    protected override void Update()
    {
        if (MyMat is null) return;
        if (TryColorAt(World.Time.Time, World.Time.TimeScale, out var c)) MyMat.SetColor(Material.ColorProperty, c);
    }

    /// <summary>
    /// The colour at a game time and time scale; false when the position has no finite value (a
    /// time scale or duration of 0), in which case the colour should hold.
    /// </summary>
    public bool TryColorAt(float gameTime, float timeScale, out Color color)
    {
        color = default;
        float t = gameTime / (strobeDuration * timeScale);
        if (!float.IsFinite(t)) return false;
        color = myGradient.Evaluate(PingPong(t));
        return true;
    }

    /// <summary>t brought into [0, 2) and folded back above 1.</summary>
    private static float PingPong(float t)
    {
        float x = t % 2f;
        if (x < 0f) x += 2f;
        return x > 1f ? 2f - x : x;
    }
}
