using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform while enabled and active. Renderers with
/// the same mesh and shared material are drawn together in one batch.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? _mesh;
    private Material? _sharedMaterial;
    private bool _ownsInstance;
    private bool _castsSoftShadow;
    private bool _staticGrass;

    internal RenderBatch? Batch;
    internal int BatchIndex = -1;

    /// <summary>The next static renderer hooked on the same transform (see <see cref="Transform.FirstStaticRenderer"/>).</summary>
    internal MeshRenderer? NextStaticOnTransform;
    private Transform? _hooked;
    internal bool InShadowList;
    private bool _shown;

    public Mesh? Mesh
    {
        get => _mesh;
        set { if (_mesh == value) return; _mesh = value; Rejoin(); }
    }

    /// <summary>The material as assigned, possibly shared with other renderers; changing it changes them all.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (_sharedMaterial == value) return;
            _sharedMaterial = value;
            _ownsInstance = false;
            Rejoin();
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a copy of the shared material (so that
    /// changing it affects no other renderer) and uses it from then on. Assigning sets it as the
    /// renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsInstance)
            {
                _sharedMaterial = _sharedMaterial is null ? new Material() : new Material(_sharedMaterial);
                _ownsInstance = true;
                Rejoin();
            }
            return _sharedMaterial!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _sharedMaterial = value;
            _ownsInstance = true;
            Rejoin();
        }
    }

    /// <summary>True once this renderer draws with a material instance of its own.</summary>
    public bool HasOwnMaterial => _ownsInstance;

    /// <summary>Draw a soft round shadow blob on the ground under this object.</summary>
    public bool CastsSoftShadow
    {
        get => _castsSoftShadow;
        set
        {
            _castsSoftShadow = value;
            if (_shown) World.Rendering.UpdateShadow(this);
        }
    }

    /// <summary>Size of the shadow blob relative to the object's footprint.</summary>
    public float ShadowScale { get; set; } = 1.2f;

    /// <summary>
    /// Grass that never moves: merged with its batch into static chunks on the GPU. Hiding and
    /// showing stays cheap; moving it works but costs a chunk update. A static batch is drawn for a
    /// camera by the layer of its first piece, so keep one field's grass on one layer.
    /// </summary>
    public bool StaticGrass
    {
        get => _staticGrass;
        set { if (_staticGrass == value) return; _staticGrass = value; Rejoin(); }
    }

    /// <summary>True while the renderer is enabled on an active object (and so drawn if it has mesh and material).</summary>
    public bool IsVisible => _shown;

    /// <summary>The world-space box around the mesh's bounds as placed by the transform; false without a mesh.</summary>
    public bool TryGetWorldBounds(out Vector3 min, out Vector3 max)
    {
        min = max = Transform.Position;
        if (_mesh is null) return false;
        var m = Transform.LocalToWorldMatrix;
        var lo = _mesh.BoundsMin;
        var hi = _mesh.BoundsMax;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return true;
    }

    /// <summary>The highest world y of <paramref name="mesh"/>'s bounds placed by <paramref name="world"/>.</summary>
    internal static float BoundsTop(Mesh mesh, in Matrix4x4 world)
    {
        var lo = mesh.BoundsMin;
        var hi = mesh.BoundsMax;
        float top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            top = MathF.Max(top, Vector3.Transform(corner, world).Y);
        }
        return top;
    }

    protected override void OnEnable()
    {
        _shown = true;
        World.Rendering.Show(this);
    }

    protected override void OnDisable()
    {
        _shown = false;
        World.Rendering.Hide(this);
    }

    protected override void OnDestroy()
    {
        World.Rendering.Hide(this);
        World.Rendering.Leave(this);
    }

    /// <summary>While it holds a static slot, its transform tells it of every change.</summary>
    internal void HookTransform()
    {
        if (_hooked is not null) return;
        _hooked = Transform;
        NextStaticOnTransform = _hooked.FirstStaticRenderer;
        _hooked.FirstStaticRenderer = this;
    }

    internal void UnhookTransform()
    {
        if (_hooked is null) return;
        if (_hooked.FirstStaticRenderer == this) _hooked.FirstStaticRenderer = NextStaticOnTransform;
        else
        {
            for (var r = _hooked.FirstStaticRenderer; r is not null; r = r.NextStaticOnTransform)
                if (r.NextStaticOnTransform == this) { r.NextStaticOnTransform = NextStaticOnTransform; break; }
        }
        NextStaticOnTransform = null;
        _hooked = null;
    }

    /// <summary>Its transform (or an ancestor's) changed: the static batch re-reads this piece's matrix before the next draw.</summary>
    internal void StaticTransformChanged()
    {
        if (Batch is { IsStatic: true } batch) batch.SlotMoved(BatchIndex);
    }

    private void Rejoin()
    {
        if (!_shown) { if (Batch is not null) World.Rendering.Leave(this); return; }
        World.Rendering.Leave(this);
        World.Rendering.Show(this);
    }
}
