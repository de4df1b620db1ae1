/*
 * Turns a local size and centre into an oriented world box, then answers ray and nearest-point
 * queries against it. ComputeWorldShape fills the cached centre, half extents, axes and bounds,
 * and must run before the queries, which read only that cache. Both queries move their input into
 * the box's frame with ToLocal, where each face lies at plus or minus a half extent, and turn the
 * answer back to world space.
 */
using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, turned with the object and scaled by its world scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>
    /// Stale after a Size, Center or transform change until ComputeWorldShape runs again.
    /// </summary>
    internal Vector3 WorldCenter;
    internal Vector3 HalfExtents;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal Vector3 AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ;

    /// <summary>Edge lengths in the object's local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // The negated test also rejects NaN, for which every comparison is false; IsFinite
            // then catches infinity.
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !IsFinite(value)) throw BadSize(nameof(Size), value);
            _size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(Transform t)
    {
        var s = t.LossyScale;
        // Abs keeps the extents positive under a mirrored (negative) scale.
        HalfExtents = new Vector3(MathF.Abs(s.X) * _size.X, MathF.Abs(s.Y) * _size.Y, MathF.Abs(s.Z) * _size.Z) * 0.5f;
        WorldRotation = t.Rotation;
        WorldCenter = Vector3.Transform(Center, t.LocalToWorldMatrix);
        AxisX = Vector3.Transform(Vector3.UnitX, WorldRotation);
        AxisY = Vector3.Transform(Vector3.UnitY, WorldRotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, WorldRotation);
        Degenerate = !(HalfExtents.X > 1e-7f && HalfExtents.Y > 1e-7f && HalfExtents.Z > 1e-7f);
        // Sums each axis's reach along the world axes: half extents of 1 turned 45° about Y reach
        // 0.707 + 0.707 = 1.414 in X and Z.
        var e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        WorldBounds = new Aabb(WorldCenter - e, WorldCenter + e);
    }

    /// <summary>A world point in the box's own frame (centred, unscaled axes).</summary>
    internal Vector3 ToLocal(Vector3 world)
    {
        var d = world - WorldCenter;
        // The axes are orthonormal, so dot products undo the rotation.
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    internal Vector3 ToWorld(Vector3 local) => WorldCenter + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    internal Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>
    /// Distances count in lengths of direction, so they are world units only when it has unit
    /// length.
    /// </summary>
    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        var o = ToLocal(origin);
        // A ray that starts inside the box does not hit it, as with spheres.
        if (MathF.Abs(o.X) <= HalfExtents.X && MathF.Abs(o.Y) <= HalfExtents.Y && MathF.Abs(o.Z) <= HalfExtents.Z)
        {
            distance = 0f;
            normal = default;
            return false;
        }
        var d = new Vector3(Vector3.Dot(direction, AxisX), Vector3.Dot(direction, AxisY), Vector3.Dot(direction, AxisZ));
        float tMin = 0f, tMax = maxDistance;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float ei = i == 0 ? HalfExtents.X : i == 1 ? HalfExtents.Y : HalfExtents.Z;
            // Parallel to this pair of faces: dividing would give infinity or NaN, so the origin
            // alone decides.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei) { distance = 0f; normal = default; return false; }
                continue;
            }
            float t1 = (-ei - oi) / di, t2 = (ei - oi) / di;
            float s = -1f;
            // With extent 1, origin 3 and direction -1, t1 = 4 and t2 = 2; swapping makes 2 the
            // entry, through the positive face.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            // The latest entry across the axes is the real hit, and its face gives the normal.
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) { distance = 0f; normal = default; return false; }
        }
        distance = tMin;
        var ln = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => Vector3.Zero };
        normal = axis < 0 ? -direction : ToWorldDirection(ln);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var l = ToLocal(point);
        l = Vector3.Clamp(l, -HalfExtents, HalfExtents);
        return ToWorld(l);
    }
}
