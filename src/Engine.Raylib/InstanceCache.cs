using System.Numerics;
using IBatchBackendState = ReelRally.Engine.Rendering.IBatchBackendState;
using RenderBatch = ReelRally.Engine.Rendering.RenderBatch;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// A dynamic batch's per-member draw data as of each member's last move: the world matrix in the
/// order raylib takes it (transposed) and the bounding sphere the view test uses. Members that
/// did not move since the last frame cost a version compare instead of a transpose and a sphere.
/// </summary>
internal sealed class InstanceCache : IBatchBackendState
{
    private MeshRenderer?[] _owners = [];
    private int[] _versions = [];
    private Matrix4x4[] _matrices = [];
    private Vector4[] _spheres = [];
    private Matrix4x4[] _visible = [];
    private int _meshVersion = int.MinValue;
    private int _generation;

    /// <summary>For the world's factory: a cache with room for the batch's members, made with the batch.</summary>
    public static object? For(RenderBatch batch)
    {
        if (batch.IsStatic) return null;
        var cache = new InstanceCache();
        cache.Reserve(batch.Capacity);
        return cache;
    }

    public static InstanceCache Of(RenderBatch batch)
    {
        if (batch.BackendState is not InstanceCache cache) batch.BackendState = cache = new InstanceCache();
        return cache;
    }

    /// <summary>The members' matrices that pass the view test, in draw order; room for every member.</summary>
    public Matrix4x4[] Visible => _visible;

    /// <summary>The batch made room for <paramref name="capacity"/> members (a wagon joined, say): room here too, now.</summary>
    public void Reserve(int capacity)
    {
        if (_owners.Length >= capacity) return;
        Array.Resize(ref _owners, capacity);
        Array.Resize(ref _versions, capacity);
        Array.Resize(ref _matrices, capacity);
        Array.Resize(ref _spheres, capacity);
        Array.Resize(ref _visible, capacity);
    }

    /// <summary>Makes room for the batch's members; a changed mesh (other bounds) or a batch taken up again invalidates every entry.</summary>
    public void Begin(RenderBatch batch)
    {
        int count = batch.Count;
        if (_owners.Length < count) Reserve(Math.Max(Math.Max(count, batch.Capacity), _owners.Length * 2));
        if (_meshVersion != batch.Mesh.Version || _generation != batch.Generation)
        {
            _meshVersion = batch.Mesh.Version;
            _generation = batch.Generation;
            Array.Clear(_owners);
        }
    }

    /// <summary>The draw data of member <paramref name="index"/>, <paramref name="r"/>, recomputed only when it is another renderer or its transform changed.</summary>
    public ref readonly Matrix4x4 Get(RenderBatch batch, int index, MeshRenderer r, out Vector4 sphere)
    {
        var t = r.Transform;
        if (!ReferenceEquals(_owners[index], r) || _versions[index] != t.Version)
        {
            var world = t.LocalToWorldMatrix;
            var (centre, radius) = Frustum.BoundingSphere(batch.Mesh.BoundsMin, batch.Mesh.BoundsMax, world);
            _owners[index] = r;
            _versions[index] = t.Version;
            _matrices[index] = Matrix4x4.Transpose(world);
            _spheres[index] = new Vector4(centre, radius);
        }
        sphere = _spheres[index];
        return ref _matrices[index];
    }
}
