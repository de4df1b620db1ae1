using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Physics;
using ReelRally.Engine.Rendering;

namespace ReelRally.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, with the ordered child
/// list. The world is left-handed with y up: the identity rotation faces +z and a positive yaw turns
/// clockwise seen from above, so a yaw of 90° faces +x.
/// </summary>
/// <remarks>
/// Local values are the source of truth; the world matrix is cached and recomputed lazily after any
/// change to this transform or one of its ancestors.
/// </remarks>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    /// <summary>Colliders on this object, told of every pose or scale change so that the broad phase re-files only what moved.</summary>
    internal Collider? FirstCollider;

    /// <summary>Merged static renderers on this object, told of every change so that their batch rewrites only the pieces that moved.</summary>
    internal MeshRenderer? FirstStaticRenderer;

    /// <summary>Set while this object is drawn between its fixed-step poses; its subtree is drawn with it.</summary>
    internal PoseInterpolation? Interpolation;

    /// <summary>Bumped whenever this transform's world pose may have changed; cheap change detection for caches.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root => _parent is null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees (pitch about x, yaw about y, roll about z), applied roll, pitch, then yaw.</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent is null) { LocalPosition = value; return; }
            Matrix4x4.Invert(_parent.LocalToWorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>The yaw in degrees, in [0, 360).</summary>
    public float Yaw => EulerAngles.Y;

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Row-vector matrix (System.Numerics convention): world = local * LocalToWorldMatrix.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>
    /// The world matrix this object is drawn with: <see cref="LocalToWorldMatrix"/>, carried along
    /// with the drawn pose of the nearest object at or above it that is drawn between its fixed-step
    /// poses. Only drawing reads it; the pose itself is the one the game sees.
    /// </summary>
    public Matrix4x4 DrawnLocalToWorldMatrix =>
        TryGetDrawnCorrection(out var correction) ? LocalToWorldMatrix * correction : LocalToWorldMatrix;

    /// <summary>Where this object is drawn this frame (see <see cref="DrawnLocalToWorldMatrix"/>).</summary>
    public Vector3 DrawnPosition =>
        TryGetDrawnCorrection(out var correction) ? Vector3.Transform(Position, correction) : Position;

    /// <summary>The nearest object at or above this one that is drawn between its fixed-step poses, or null.</summary>
    internal PoseInterpolation? FindInterpolation()
    {
        for (var t = this; t is not null; t = t._parent)
            if (t.Interpolation is { } body) return body;
        return null;
    }

    /// <summary>The matrix that carries this object's world matrix to where it is drawn; false when it is drawn where it stands.</summary>
    internal bool TryGetDrawnCorrection(out Matrix4x4 correction)
    {
        if (FindInterpolation() is { } body) return body.TryGetCorrection(out correction);
        correction = Matrix4x4.Identity;
        return false;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathUtil.FromEuler(eulerDegrees);

    /// <summary>Turns the object so that its forward points at <paramref name="target"/> and its up is as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, worldUp ?? Vector3.UnitY);
    }

    public void LookAt(Transform target, Vector3? worldUp = null) => LookAt(target.Position, worldUp);

    public int SiblingIndex => _parent is null ? GameObject.World.RootIndexOf(GameObject) : _parent._children.IndexOf(this);

    /// <summary>Moves this object among its siblings; a root moves among the roots, whose order the searches follow.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.World.MoveRoot(GameObject, index);
            return;
        }
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>First direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children) if (c.GameObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world pose is kept and the local values change.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        var world = GameObject.World;
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        if (_parent is null) world.RemoveRoot(GameObject); else _parent._children.Remove(this);
        _parent = parent;
        if (parent is null) world.AddRoot(GameObject); else parent._children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = pos; _localRotation = rot; _localScale = scale;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inv);
                _localPosition = Vector3.Transform(pos, inv);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        MarkDirty();
        if (GameObject.IsDestroying || parent is { GameObject.IsDestroying: true }) world.ReparentedNearDestruction(GameObject);
        GameObject.OnParentChanged();
        world.Physics.ParentChanged(this);
    }

    internal void RemoveChildInternal(Transform child)
    {
        _children.Remove(child);
        child._parent = null;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        Version++;
        for (var c = FirstCollider; c is not null; c = c.NextOnTransform) c.TransformChanged();
        for (var r = FirstStaticRenderer; r is not null; r = r.NextStaticOnTransform) r.StaticTransformChanged();
        // A dirty transform's descendants are dirty already and have been told: none of them can
        // have been read since, as reading one refreshes this one first. So a second change before
        // the next read stops here instead of walking the whole subtree again.
        if (_dirty) return;
        _dirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }
}
