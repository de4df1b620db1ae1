/*
 * Builds the grass scene and supplies its parts separately: camera points, blade matrices and
 * grass material. Build uses those same parts, turning each matrix into a scene object through
 * Add. The merged flag reaches only the blades' renderers, so the geometry is identical in both
 * modes.
 */
using System.Numerics;

namespace ReelRally.Bench.Render;

/// <summary>The benchmark's scene: a ground, a few boxes and a square field of grass blades, the same for both loops.</summary>
internal static class GrassField
{
    public const int Blades = 10_000;
    public static readonly Vector3 Eye = new(0f, 14f, -22f);
    public static readonly Vector3 Target = new(0f, 0f, 4f);

    /// <summary>World matrices (System.Numerics order) of every blade, from a fixed seed.</summary>
    public static Matrix4x4[] BladeMatrices()
    {
        // The fixed seed makes each call return the same blades. Every blade draws its height
        // first and its angle second, so swapping or adding draws changes the whole field.
        var rng = new Random(42);
        int side = (int)MathF.Ceiling(MathF.Sqrt(Blades));
        var result = new Matrix4x4[Blades];
        for (int i = 0; i < Blades; i++)
        {
            // With 10,000 blades the side is 100, so blades stand 0.25 apart: i = 0 gives x =
            // -12.5, z = -8.5, and i = 9999 gives x = 12.25, z = 16.25.
            float x = (i % side - side / 2f) * 0.25f;
            float z = (i / side - side / 2f) * 0.25f + 4f;
            float h = 0.5f + rng.NextSingle() * 0.4f;
            // System.Numerics applies the left factor first: scale, then turn about the blade's
            // own root, then move into place.
            result[i] = Matrix4x4.CreateScale(1.6f, h, 1f) * Matrix4x4.CreateRotationY(rng.NextSingle() * MathF.Tau) * Matrix4x4.CreateTranslation(x, 0f, z);
        }
        return result;
    }

    public static Material GrassMaterial()
    {
        var m = new Material(ShaderNames.Grass, "Grass");
        m.SetColor("_ColorDown", new Color(0.08f, 0.3f, 0.08f));
        m.SetColor("_ColorMiddle", new Color(0.25f, 0.65f, 0.15f));
        m.SetColor("_ColorTop", new Color(0.85f, 0.9f, 0.35f));
        return m;
    }

    public static void Build(World world, bool merged)
    {
        var cam = world.CreateObject("Camera");
        cam.Transform.Position = Eye;
        cam.Transform.LookAt(Target);
        cam.AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.75f, 0.95f);

        // The ground lies slightly below zero so that it doesn't share a plane with the blades'
        // roots.
        Add(world, PrimitiveMeshes.Plane, new Material { Color = new Color(0.42f, 0.33f, 0.2f) }, Matrix4x4.CreateScale(40f, 1f, 40f) * Matrix4x4.CreateTranslation(0, -0.01f, 4f), false);
        var box = new Material { Color = new Color(0.85f, 0.2f, 0.15f) };
        for (int i = 0; i < 4; i++) Add(world, PrimitiveMeshes.Cube, box, Matrix4x4.CreateTranslation(-6f + 4f * i, 0.5f, -4f), false);

        var grass = GrassMaterial();
        var parent = world.CreateObject("Grass").Transform;
        foreach (var m in BladeMatrices()) Add(world, PrimitiveMeshes.GrassBlade, grass, m, merged, parent);
    }

    private static void Add(World world, Mesh mesh, Material material, Matrix4x4 m, bool merged, Transform? parent = null)
    {
        var go = world.CreateObject(mesh.Name, parent);
        // Splitting works because the matrices passed in are built only from scale, rotation and
        // translation, in that order.
        Matrix4x4.Decompose(m, out var scale, out var rot, out var pos);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalRotation = rot;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.StaticGrass = merged;
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
