using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Our meshes uploaded to the GPU once each, and again when their data changes; freed when the last
/// world that drew one is disposed or the mesh itself is gone.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly GpuCache<RlMesh> _byId = new(static m => Rl.UnloadMesh(m));

    public int Count => _byId.Count;

    /// <summary>The world whose drawing the next lookups serve.</summary>
    public object? User
    {
        set => _byId.User = value;
    }

    public RlMesh Get(Mesh mesh)
    {
        if (_byId.TryGet(mesh.Id, out var e))
        {
            if (e.Version == mesh.Version) return e.Gpu;
            Rl.UnloadMesh(e.Gpu);
            e.Gpu = Build(mesh, 1, dynamic: false);
            e.Version = mesh.Version;
            return e.Gpu;
        }
        var gpu = Build(mesh, 1, dynamic: false);
        _byId.Add(mesh.Id, mesh, gpu).Version = mesh.Version;
        return gpu;
    }

    /// <summary>Frees what only <paramref name="user"/> drew.</summary>
    public void ReleaseUser(object user) => _byId.ReleaseUser(user);

    /// <summary>Frees the copies of meshes that are gone.</summary>
    public void SweepCollected() => _byId.Sweep();

    /// <summary>
    /// A raylib mesh holding <paramref name="copies"/> copies of <paramref name="mesh"/>'s topology,
    /// all positions at the origin (the caller writes them) unless there is one copy.
    /// TexCoords2.x carries each vertex's height within the source mesh, for the grass shader.
    /// </summary>
    public static RlMesh Build(Mesh mesh, int copies, bool dynamic)
    {
        int vc = mesh.VertexCount;
        var gpu = new RlMesh(vc * copies, mesh.TriangleCount * copies);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocTexCoords2();
        gpu.AllocIndices();
        var pos = new Span<Vector3>(gpu.Vertices, vc * copies);
        var nor = new Span<Vector3>(gpu.Normals, vc * copies);
        var uv = new Span<Vector2>(gpu.TexCoords, vc * copies);
        var uv2 = new Span<Vector2>(gpu.TexCoords2, vc * copies);
        var idx = new Span<ushort>(gpu.Indices, mesh.Indices.Length * copies);
        for (int c = 0; c < copies; c++)
        {
            int vo = c * vc;
            for (int i = 0; i < vc; i++)
            {
                pos[vo + i] = copies == 1 ? mesh.Vertices[i] : Vector3.Zero;
                nor[vo + i] = mesh.Normals[i];
                uv[vo + i] = mesh.Uvs[i];
                uv2[vo + i] = new Vector2(mesh.HeightFraction(i), 0f);
            }
            int io = c * mesh.Indices.Length;
            for (int i = 0; i < mesh.Indices.Length; i++) idx[io + i] = (ushort)(mesh.Indices[i] + vo);
        }
        Rl.UploadMesh(ref gpu, dynamic);
        return gpu;
    }

    public void Dispose() => _byId.Dispose();
}
