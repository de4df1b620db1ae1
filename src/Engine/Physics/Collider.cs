using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object. It joins its world's physics while it is active and
/// enabled; its world size follows the object's world scale. A collider moves with the nearest
/// enabled <see cref="Rigidbody"/> on its object or an ancestor; without one it is static, and two
/// static colliders never meet.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    internal PhysicsWorld? Physics;
    internal Rigidbody? Body;

    /// <summary>Bumped every time the collider leaves the physics world, so contacts begun before are dropped without an exit.</summary>
    internal int Epoch;

    internal Collider? NextOnTransform;
    private Transform? _hooked;

    /// <summary>Queued to be re-filed in the broad phase at the next step.</summary>
    internal bool MoveQueued;

    /// <summary>Index in the physics world's list of body colliders, or -1.</summary>
    internal int BodyIndex = -1;

    internal Aabb WorldBounds;

    /// <summary>The shape has no extent in the world (zero scale) and touches nothing.</summary>
    internal bool Degenerate;

    /// <summary>The last shape refresh found a position or scale that is not a number; kept out until it moves again.</summary>
    internal bool Rejected;

    // Broad-phase bookkeeping, owned by the grid.
    internal int GridMinX, GridMinZ, GridMaxX, GridMaxZ;
    internal bool InGrid, GridOversized;
    internal int[] GridNodes = new int[4];
    internal int GridNodeCount;
    internal int QueryStamp;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    private Vector3 _center;

    /// <summary>Centre of the shape in the object's local coordinates.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!IsFinite(value)) throw BadSize(nameof(Center), value);
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    public int Layer => GameObject.Layer;

    /// <summary>The world-space box around the shape as of the last physics step or cast.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => (WorldBounds.Min, WorldBounds.Max);

    protected sealed override void OnEnable()
    {
        _hooked = Transform;
        NextOnTransform = _hooked.FirstCollider;
        _hooked.FirstCollider = this;
        World.Physics.Register(this);
    }

    protected sealed override void OnDisable()
    {
        Unhook();
        World.Physics.Unregister(this);
    }

    private void Unhook()
    {
        if (_hooked is null) return;
        if (_hooked.FirstCollider == this) _hooked.FirstCollider = NextOnTransform;
        else
        {
            for (var c = _hooked.FirstCollider; c is not null; c = c.NextOnTransform)
                if (c.NextOnTransform == this) { c.NextOnTransform = NextOnTransform; break; }
        }
        NextOnTransform = null;
        _hooked = null;
    }

    internal void TransformChanged()
    {
        if (Physics is not null) Physics.QueueMoved(this);
    }

    /// <summary>Size, centre or trigger flag changed: the broad phase re-files the collider at the next step.</summary>
    protected void ShapeChanged() => TransformChanged();

    /// <summary>Recomputes the world shape from the transform; false (and rejected) when the pose is not a number.</summary>
    internal bool RefreshShape()
    {
        var t = Transform;
        var m = t.LocalToWorldMatrix;
        if (!IsFinite(m.Translation) || !IsFinite(t.LossyScale))
        {
            Rejected = true;
            return false;
        }
        Rejected = false;
        ComputeWorldShape(t);
        return true;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Fills the world shape and <see cref="WorldBounds"/>, and sets <see cref="Degenerate"/>.</summary>
    internal abstract void ComputeWorldShape(Transform t);

    /// <summary>Nearest entry of a ray into the world shape within <paramref name="maxDistance"/>.</summary>
    internal abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal);

    /// <summary>The point of the world shape nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 point);

    private protected ArgumentOutOfRangeException BadSize(string what, object value) =>
        new(what, value, $"{GetType().Name} on '{_gameObject?.Name ?? "?"}': {what} must be a finite number, and a size more than zero.");
}
