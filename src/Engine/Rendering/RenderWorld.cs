using System.Numerics;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// The world's cameras, renderers, particle systems and labels, kept for the render backend.
/// Components join in OnEnable and leave in OnDisable; renderers are grouped into batches by
/// (mesh, material) as they come and go, so a frame only walks what is already sorted.
/// </summary>
public sealed partial class RenderWorld(World world)
{
    private readonly List<Camera> _cameras = new();
    private readonly Dictionary<(int Mesh, int Material, bool Static), RenderBatch> _batchByKey = new();
    private readonly List<RenderBatch> _batches = new();
    // Dynamic batches that emptied, kept to be taken up by the next new (mesh, material): a wagon
    // is made with its template's materials and repainted at once, which would otherwise make and
    // drop a batch (and grow its lists afresh) for every wagon.
    private readonly Stack<RenderBatch> _spareBatches = new();
    private const int MaxSpareBatches = 16;
    private readonly List<MeshRenderer> _shadowCasters = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly List<TextLabel3D> _labels = new();
    private Vector3 _lightDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    internal World World { get; } = world;

    /// <summary>Enabled cameras, lowest <see cref="Camera.Depth"/> first (drawn first).</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<RenderBatch> Batches => _batches;
    public IReadOnlyList<MeshRenderer> ShadowCasters => _shadowCasters;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;
    public IReadOnlyList<TextLabel3D> Labels => _labels;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag("MainCamera")) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>Direction the sunlight travels in (normalised).</summary>
    public Vector3 LightDirection
    {
        get => _lightDirection;
        set => _lightDirection = value.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(value);
    }

    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>Height of the ground that soft shadow blobs lie on.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>How dark a blob is at its centre, 0 to 1.</summary>
    public float ShadowStrength { get; set; } = 0.55f;

    /// <summary>
    /// Where the soft shadow blob of a caster lies on the ground and how far it reaches from its
    /// centre; false when it casts none: hidden, without a mesh, shrunk to nothing, or sunk wholly
    /// below the ground (the blob is laid on the ground whatever the height, so a sunk object would
    /// leave a dark spot on the field with nothing above it).
    /// </summary>
    public bool TryGetShadowBlob(MeshRenderer caster, out Vector3 centre, out float halfSize)
    {
        ArgumentNullException.ThrowIfNull(caster);
        centre = default;
        halfSize = 0f;
        var mesh = caster.Mesh;
        if (mesh is null || !caster.IsVisible) return false;
        // The blob lies under the caster as drawn, which may glide between its physics poses.
        var t = caster.Transform;
        var drawn = t.DrawnLocalToWorldMatrix;
        if (MeshRenderer.BoundsTop(mesh, drawn) < ShadowPlaneHeight) return false;
        var p = drawn.Translation;
        var size = mesh.BoundsSize * Vector3.Abs(t.LossyScale);
        halfSize = 0.5f * MathF.Max(size.X, size.Z) * caster.ShadowScale;
        if (!(halfSize > 0f)) return false;
        centre = new Vector3(p.X, ShadowPlaneHeight, p.Z);
        return true;
    }

    /// <summary>Brings static batches up to date with pieces that moved; the backend calls it once per frame before drawing.</summary>
    public void PrepareFrame()
    {
        TemporaryTargets.EndFrame();
        for (int i = 0; i < _batches.Count; i++)
            if (_batches[i].IsStatic) _batches[i].RefreshStaticTransforms();
    }

    internal void AddCamera(Camera c)
    {
        if (_cameras.Contains(c)) return;
        int i = 0;
        while (i < _cameras.Count && _cameras[i].Depth <= c.Depth) i++;
        _cameras.Insert(i, c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void CameraDepthChanged(Camera c)
    {
        if (!_cameras.Remove(c)) return;
        AddCamera(c);
    }

    internal void Show(MeshRenderer r)
    {
        var mesh = r.Mesh;
        var material = r.SharedMaterial;
        if (mesh is null || material is null) return;
        var key = (mesh.Id, material.Id, r.StaticGrass);
        if (r.Batch is { } current && current.Mesh == mesh && current.Material == material && current.IsStatic == r.StaticGrass)
        {
            current.Show(r);
        }
        else
        {
            Leave(r);
            if (!_batchByKey.TryGetValue(key, out var batch))
            {
                batch = AddBatch(key, mesh, material, r.StaticGrass);
            }
            r.Batch = batch;
            batch.Show(r);
        }
        UpdateShadow(r);
    }

    /// <summary>
    /// Makes room in the batch of (<paramref name="mesh"/>, <paramref name="material"/>) for
    /// <paramref name="count"/> renderers in all, so that renderers joining it one at a time in
    /// play (the remnants of cut grass) do not grow its lists as they come. A batch not made yet
    /// is made now, empty; one that is still empty when the next scene loads is dropped.
    /// </summary>
    public void Reserve(Mesh mesh, Material material, bool isStatic, int count)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var key = (mesh.Id, material.Id, isStatic);
        if (!_batchByKey.TryGetValue(key, out var batch)) batch = AddBatch(key, mesh, material, isStatic);
        batch.EnsureCapacity(count);
    }

    /// <summary>Drops the batches left without a renderer (made ahead by <see cref="Reserve"/> and never used); the scene loader calls it.</summary>
    internal void DropEmptyBatches()
    {
        bool dropped = false;
        for (int i = _batches.Count - 1; i >= 0; i--)
        {
            var batch = _batches[i];
            if (!batch.IsEmpty) continue;
            _batches.RemoveAt(i);
            _batchByKey.Remove((batch.Mesh.Id, batch.Material.Id, batch.IsStatic));
            dropped = true;
        }
        if (dropped) BatchesVersion++;
    }

    /// <summary>
    /// Set by the render backend: makes what it keeps for a new batch, so that this is made with
    /// the batch (inside the spawn that needed it) instead of at its first draw.
    /// </summary>
    internal Func<RenderBatch, object?>? BackendStateFactory;

    private RenderBatch AddBatch((int, int, bool) key, Mesh mesh, Material material, bool isStatic)
    {
        var batch = NewBatch(mesh, material, isStatic);
        batch.BackendState ??= BackendStateFactory?.Invoke(batch);
        _batchByKey.Add(key, batch);
        _batches.Add(batch);
        BatchesVersion++;
        return batch;
    }

    private RenderBatch NewBatch(Mesh mesh, Material material, bool isStatic)
    {
        if (isStatic || _spareBatches.Count == 0) return new RenderBatch(mesh, material, isStatic);
        var batch = _spareBatches.Pop();
        batch.Reuse(mesh, material);
        return batch;
    }

    internal void UpdateShadow(MeshRenderer r)
    {
        if (r.CastsSoftShadow == r.InShadowList) return;
        r.InShadowList = r.CastsSoftShadow;
        if (r.InShadowList) _shadowCasters.Add(r);
        else _shadowCasters.Remove(r);
    }

    /// <summary>Stops drawing; a static piece keeps its slot so showing it again is cheap.</summary>
    internal void Hide(MeshRenderer r)
    {
        if (r.Batch is { } batch)
        {
            batch.Hide(r, leave: false);
            if (!batch.IsStatic) Detach(r, batch);
        }
        if (r.InShadowList)
        {
            r.InShadowList = false;
            _shadowCasters.Remove(r);
        }
    }

    /// <summary>Leaves the batch for good (destroyed, or mesh or material changed).</summary>
    internal void Leave(MeshRenderer r)
    {
        if (r.Batch is not { } batch) return;
        batch.Hide(r, leave: true);
        Detach(r, batch);
    }

    private void Detach(MeshRenderer r, RenderBatch batch)
    {
        r.Batch = null;
        if (!batch.IsEmpty) return;
        _batches.Remove(batch);
        _batchByKey.Remove((batch.Mesh.Id, batch.Material.Id, batch.IsStatic));
        if (!batch.IsStatic && _spareBatches.Count < MaxSpareBatches) _spareBatches.Push(batch);
        BatchesVersion++;
    }

    /// <summary>Bumped when a batch is dropped, so the backend can free what it kept for it.</summary>
    public int BatchesVersion { get; private set; }

    internal void Add(ParticleSystem p) { if (!_particleSystems.Contains(p)) _particleSystems.Add(p); }
    internal void Remove(ParticleSystem p) => _particleSystems.Remove(p);
    internal void Add(TextLabel3D l) { if (!_labels.Contains(l)) _labels.Add(l); }
    internal void Remove(TextLabel3D l) => _labels.Remove(l);
}
