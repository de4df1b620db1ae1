using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>What a mesh was made as: one of the built-in shapes, or vertex data of its own.</summary>
public enum PrimitiveKind
{
    Custom,
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Plane,
    Quad,
    GrassBlade,
}

/// <summary>
/// Triangles with positions, normals and UVs, indexed with 16-bit indices (at most 65,535
/// vertices). Front faces wind counter-clockwise as seen on screen. Change the data only through
/// <see cref="SetData"/>, which bumps <see cref="Version"/> so the backend re-uploads it.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    private static int _nextId;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices, PrimitiveKind kind = PrimitiveKind.Custom)
    {
        Name = name;
        Kind = kind;
        Id = Interlocked.Increment(ref _nextId);
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        SetData(vertices, normals, uvs, indices);
    }

    public int Id { get; }
    public string Name { get; set; }
    public PrimitiveKind Kind { get; }
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }
    public ushort[] Indices { get; private set; }
    public int VertexCount => Vertices.Length;
    public int TriangleCount => Indices.Length / 3;
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsSize => BoundsMax - BoundsMin;
    public int Version { get; private set; }

    /// <summary>Replaces the geometry; checks that the arrays agree so a bad mesh fails here, not in the driver.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices) throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices; 16-bit indices allow {MaxVertices}.");
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{Name}': {vertices.Length} vertices but {normals.Length} normals and {uvs.Length} UVs.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices is not a whole number of triangles.");
        foreach (var i in indices)
            if (i >= vertices.Length) throw new ArgumentException($"Mesh '{Name}': index {i} is past its {vertices.Length} vertices.");
        Vertices = vertices;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        if (vertices.Length == 0) min = max = Vector3.Zero;
        BoundsMin = min;
        BoundsMax = max;
        Version++;
    }

    /// <summary>
    /// How high a vertex sits within the mesh, 0 at the bottom of its bounds and 1 at the top: the
    /// value the grass shader blends its three colours by.
    /// </summary>
    public float HeightFraction(int vertex)
    {
        float h = BoundsMax.Y - BoundsMin.Y;
        return h <= 1e-9f ? 0f : (Vertices[vertex].Y - BoundsMin.Y) / h;
    }

    public override string ToString() => Name;
}
