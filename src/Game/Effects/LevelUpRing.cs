using System.Numerics;

/// <summary>
/// A flat ring that widens out from the harvester and fades as it goes: the level-up's wave. It
/// draws with a material of its own (its fade is its own), made when the effect starts; after that
/// a frame only moves numbers.
/// </summary>
public sealed class LevelUpRing : Component
{
    /// <summary>Inner edge of the ring mesh as a fraction of its outer radius (1).</summary>
    public const float InnerFraction = 0.8f;

    private const int Segments = 64;
    private static Mesh? _mesh;

    public float Delay;
    public float Duration = 0.7f;
    public float StartRadius = 1.4f;
    public float EndRadius = 6f;
    public Color Color = new(1f, 0.86f, 0.3f);

    private MeshRenderer? _renderer;
    private Material? _material;
    private float _time;

    /// <summary>The ring's outer radius in its parent's units, as it was last drawn.</summary>
    public float Radius { get; private set; }

    /// <summary>Its opacity as it was last drawn: 1 when it leaves, 0 when it has faded.</summary>
    public float Opacity { get; private set; }

    /// <summary>The annulus in the xz plane, outer radius 1, facing up; shared by every ring.</summary>
    public static Mesh Mesh => _mesh ??= BuildMesh();

    protected override void Awake()
    {
        _renderer = GetComponent<MeshRenderer>();
        Apply(0f);
    }

    protected override void Start()
    {
        if (_renderer is null) return;
        _material = _renderer.Material;
        // Drawn after the opaque field, so its fade blends over the grass it crosses.
        _material.RenderQueue = 3000;
        Apply(0f);
    }

    protected override void Update()
    {
        _time += World.Time.DeltaTime;
        Apply((_time - Delay) / Duration);
    }

    /// <summary>Places the ring at <paramref name="progress"/> (0 start, 1 gone) of its life.</summary>
    private void Apply(float progress)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        bool live = progress >= 0f && progress < 1f;
        // Fast out, slowing as it spreads (ease-out cubic); the fade lags a little behind.
        float spread = 1f - (1f - p) * (1f - p) * (1f - p);
        Radius = StartRadius + (EndRadius - StartRadius) * spread;
        Opacity = live ? (1f - p) * MathF.Sqrt(1f - p) : 0f;
        Transform.LocalScale = new Vector3(Radius, 1f, Radius);
        if (_renderer is not null) _renderer.Enabled = live;
        if (_material is not null) _material.Color = Color.WithAlpha(Color.A * Opacity);
    }

    private static Mesh BuildMesh()
    {
        var b = new MeshBuilder();
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = i / (float)Segments;
            b.Add(dir * InnerFraction, Vector3.UnitY, new Vector2(u, 0f));
            b.Add(dir, Vector3.UnitY, new Vector2(u, 1f));
        }
        for (int i = 0; i < Segments; i++)
        {
            int inner = i * 2, outer = inner + 1, nextInner = inner + 2, nextOuter = inner + 3;
            b.Quad(inner, outer, nextOuter, nextInner);
        }
        return b.Build("LevelUpRing");
    }
}
