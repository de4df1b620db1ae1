using System.Numerics;

/// <summary>The tuft every grass piece draws: a few tapered blades leaning out from one root, one triangle each.</summary>
public static class GrassMeshes
{
    public const int BladesPerTuft = 7;

    private static readonly Lazy<Mesh> _tuft = new(() => BuildTuft("Grass Tuft", 1f));
    private static readonly Lazy<Mesh> _stub = new(() => BuildTuft("Grass Stub", 0.22f));

    /// <summary>A standing tuft about one unit tall.</summary>
    public static Mesh Tuft => _tuft.Value;

    /// <summary>What a cut tuft leaves: the same blades cut short.</summary>
    public static Mesh Stub => _stub.Value;

    private static Mesh BuildTuft(string name, float height)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < BladesPerTuft; i++)
        {
            float a = i * MathF.Tau / BladesPerTuft + 0.4f * (i % 2);
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var side = new Vector3(outward.Z, 0f, -outward.X);
            var root = outward * 0.12f;
            float h = height * (0.8f + 0.2f * ((i * 7) % 3) / 2f);
            var tip = root + outward * 0.5f * h + new Vector3(0f, h, 0f);
            var n = Vector3.Normalize(outward + Vector3.UnitY * 0.6f);
            b.Triangle(b.Add(root - side * 0.21f, n, new Vector2(0f, 0f)), b.Add(root + side * 0.21f, n, new Vector2(1f, 0f)), b.Add(tip, n, new Vector2(0.5f, 1f)));
        }
        return b.Build(name, PrimitiveKind.GrassBlade);
    }
}
