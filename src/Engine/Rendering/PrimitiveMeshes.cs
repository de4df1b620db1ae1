/*
 * Makes seven fixed shapes on demand and hands out the same instance on every later read. Each
 * shape has a Lazy field, and Get and the named properties both read it, so the first read runs
 * the builder and the rest reuse its mesh. Every builder fills a fresh MeshBuilder with Add, then
 * refers to vertices by the indices Add returned or by counting in the order they were added, so
 * reordering the Add calls breaks the triangles. Winding follows from the vertex normals, so
 * corners need only go around a face in order, in either direction.
 */
using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// The built-in shapes, each one shared instance so that every renderer using it can join the same
/// batch. All fit a unit box centred on the origin, except the grass blade (0 to 1 high, standing
/// on the origin) and the plane and quad (1 × 1, facing +y and −z).
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Lazy<Mesh> _cube = new(BuildCube);
    private static readonly Lazy<Mesh> _sphere = new(() => BuildSphere(24, 16));
    private static readonly Lazy<Mesh> _cylinder = new(() => BuildCylinder(24, 0.5f, 0.5f, PrimitiveKind.Cylinder));
    private static readonly Lazy<Mesh> _cone = new(() => BuildCylinder(24, 0.5f, 0f, PrimitiveKind.Cone));
    private static readonly Lazy<Mesh> _plane = new(BuildPlane);
    private static readonly Lazy<Mesh> _quad = new(BuildQuad);
    private static readonly Lazy<Mesh> _blade = new(BuildBlade);

    public static Mesh Cube => _cube.Value;
    public static Mesh Sphere => _sphere.Value;
    public static Mesh Cylinder => _cylinder.Value;
    public static Mesh Cone => _cone.Value;
    public static Mesh Plane => _plane.Value;
    public static Mesh Quad => _quad.Value;
    public static Mesh GrassBlade => _blade.Value;

    public static Mesh Get(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Cube,
        PrimitiveKind.Sphere => Sphere,
        PrimitiveKind.Cylinder => Cylinder,
        PrimitiveKind.Cone => Cone,
        PrimitiveKind.Plane => Plane,
        PrimitiveKind.Quad => Quad,
        PrimitiveKind.GrassBlade => GrassBlade,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "A custom mesh has no built-in shape."),
    };

    /// <summary>
    /// Each face adds four vertices of its own, 24 in all, because a corner shared by three faces
    /// could carry only one normal and the edges would shade as if rounded.
    /// </summary>
    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes spanning the face; "up" of side faces is +y so their V runs bottom to top.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var side = Vector3.Cross(up, n);
            var c = n * 0.5f;
            int i0 = b.Add(c - side * 0.5f - up * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add(c + side * 0.5f - up * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add(c + side * 0.5f + up * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add(c - side * 0.5f + up * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build("Cube", PrimitiveKind.Cube);
    }

    /// <summary>
    /// Rows run from the bottom pole (v = 0) to the top, and each holds segments + 1 vertices: the
    /// last repeats the first one's place with u = 1, so the texture does not run backwards across
    /// the seam. With 24 segments and 16 rings that makes 17 × 25 = 425 vertices.
    /// </summary>
    private static Mesh BuildSphere(int segments, int rings)
    {
        var b = new MeshBuilder();
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float phi = MathF.PI * (v - 0.5f);
            for (int s = 0; s <= segments; s++)
            {
                float u = s / (float)segments;
                float theta = MathF.Tau * u;
                var n = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Cos(theta));
                b.Add(n * 0.5f, n, new Vector2(u, v));
            }
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            // Vertex a is at row r, column s, and c is straight above it. With 24 segments, r = 1
            // and s = 2 give a = 27 and c = 52, so the quad is 27, 28, 53, 52. In the rows
            // touching a pole, one of the quad's two triangles has practically no area.
            int a = r * (segments + 1) + s;
            int c = a + segments + 1;
            b.Quad(a, a + 1, c + 1, c);
        }
        return b.Build("Sphere", PrimitiveKind.Sphere);
    }

    private static Mesh BuildCylinder(int segments, float bottomRadius, float topRadius, PrimitiveKind kind)
    {
        var b = new MeshBuilder();
        // The side is 1 high, so the radius lost going up is also the normal's upward part: the
        // cone's 0.5 gives (dir, 0.5), perpendicular to its side, and the cylinder's 0 gives a
        // level normal.
        float slope = bottomRadius - topRadius;
        for (int s = 0; s <= segments; s++)
        {
            float u = s / (float)segments;
            float t = MathF.Tau * u;
            var dir = new Vector3(MathF.Sin(t), 0, MathF.Cos(t));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * bottomRadius + new Vector3(0, -0.5f, 0), n, new Vector2(u, 0));
            b.Add(dir * topRadius + new Vector3(0, 0.5f, 0), n, new Vector2(u, 1));
        }
        for (int s = 0; s < segments; s++)
        {
            // Each step added a bottom vertex, then a top one, so bottoms are even and tops odd.
            int i = s * 2;
            b.Quad(i, i + 2, i + 3, i + 1);
        }
        Cap(b, segments, bottomRadius, -0.5f, -Vector3.UnitY);
        if (topRadius > 0f) Cap(b, segments, topRadius, 0.5f, Vector3.UnitY);
        return b.Build(kind.ToString(), kind);
    }

    /// <summary>
    /// The cap has its own rim vertices, since those of the side carry outward normals. The rim
    /// follows the centre directly and repeats its first point at the end, so the last triangle
    /// needs no wrap-around.
    /// </summary>
    private static void Cap(MeshBuilder b, int segments, float radius, float y, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (int s = 0; s <= segments; s++)
        {
            float t = MathF.Tau * s / segments;
            var p = new Vector3(MathF.Sin(t) * radius, y, MathF.Cos(t) * radius);
            b.Add(p, n, new Vector2(0.5f + MathF.Sin(t) * 0.5f, 0.5f + MathF.Cos(t) * 0.5f));
        }
        for (int s = 0; s < segments; s++) b.Triangle(centre, centre + 1 + s, centre + 2 + s);
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        b.Quad(b.Add(new(-0.5f, 0, -0.5f), n, new(0, 0)), b.Add(new(0.5f, 0, -0.5f), n, new(1, 0)),
            b.Add(new(0.5f, 0, 0.5f), n, new(1, 1)), b.Add(new(-0.5f, 0, 0.5f), n, new(0, 1)));
        return b.Build("Plane", PrimitiveKind.Plane);
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Quad(b.Add(new(-0.5f, -0.5f, 0), n, new(0, 0)), b.Add(new(0.5f, -0.5f, 0), n, new(1, 0)),
            b.Add(new(0.5f, 0.5f, 0), n, new(1, 1)), b.Add(new(-0.5f, 0.5f, 0), n, new(0, 1)));
        return b.Build("Quad", PrimitiveKind.Quad);
    }

    /// <summary>Two triangles, tapering to the tip; drawn without back-face culling.</summary>
    private static Mesh BuildBlade()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Quad(b.Add(new(-0.06f, 0, 0), n, new(0, 0)), b.Add(new(0.06f, 0, 0), n, new(1, 0)),
            b.Add(new(0.015f, 1, 0), n, new(0.6f, 1)), b.Add(new(-0.015f, 1, 0), n, new(0.4f, 1)));
        return b.Build("GrassBlade", PrimitiveKind.GrassBlade);
    }
}
