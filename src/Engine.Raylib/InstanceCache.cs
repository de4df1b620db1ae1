using System.Numerics;
using IBatchBackendState = ReelRally.Engine.Rendering.IBatchBackendState;
using PoseInterpolation = ReelRally.Engine.Rendering.PoseInterpolation;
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
    private PoseInterpolation?[] _drawnWith = [];
    private bool[] _glided = [];
    private int _meshVersion = int.MinValue;
    private int _generation;
    private int _interpolationVersion = int.MinValue;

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
        Array.Resize(ref _drawnWith, capacity);
        Array.Resize(ref _glided, capacity);
    }

    /// <summary>
    /// Makes room for the batch's members; a changed mesh (other bounds), a batch taken up again or a
    /// body that started or stopped gliding between its steps (<paramref name="interpolationVersion"/>)
    /// invalidates every entry.
    /// </summary>
    public void Begin(RenderBatch batch, int interpolationVersion)
    {
        int count = batch.Count;
        if (_owners.Length < count) Reserve(Math.Max(Math.Max(count, batch.Capacity), _owners.Length * 2));
        if (_meshVersion != batch.Mesh.Version || _generation != batch.Generation || _interpolationVersion != interpolationVersion)
        {
            _meshVersion = batch.Mesh.Version;
            _generation = batch.Generation;
            _interpolationVersion = interpolationVersion;
            Array.Clear(_owners);
            Array.Clear(_drawnWith);
        }
    }

    /// <summary>
    /// The draw data of member <paramref name="index"/>, <paramref name="r"/>, recomputed only when it
    /// is another renderer, its transform changed, or it hangs under a body drawn between its steps
    /// (whose drawn pose moves every frame).
    /// </summary>
    public ref readonly Matrix4x4 Get(RenderBatch batch, int index, MeshRenderer r, out Vector4 sphere)
    {
        var t = r.Transform;
        bool known = ReferenceEquals(_owners[index], r) && _versions[index] == t.Version;
        if (!known) _drawnWith[index] = t.FindInterpolation();
        if (_drawnWith[index] is { } body && body.TryGetCorrection(out var correction))
        {
            Store(batch, index, r, t.LocalToWorldMatrix * correction);
            _glided[index] = true;
        }
        else if (!known || _glided[index])
        {
            Store(batch, index, r, t.LocalToWorldMatrix);
            _glided[index] = false;
        }
        sphere = _spheres[index];
        return ref _matrices[index];
    }

    private void Store(RenderBatch batch, int index, MeshRenderer r, in Matrix4x4 world)
    {
        var (centre, radius) = Frustum.BoundingSphere(batch.Mesh.BoundsMin, batch.Mesh.BoundsMax, world);
        _owners[index] = r;
        _versions[index] = r.Transform.Version;
        _matrices[index] = Matrix4x4.Transpose(world);
        _spheres[index] = new Vector4(centre, radius);
    }
}
