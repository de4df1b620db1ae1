using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its world radius is <see cref="Radius"/> times the largest axis of the world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    internal Vector3 WorldCenter;
    internal float WorldRadius;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw BadSize(nameof(Radius), value);
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(Transform t)
    {
        var s = t.LossyScale;
        float k = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        WorldCenter = Vector3.Transform(Center, t.LocalToWorldMatrix);
        WorldRadius = _radius * k;
        Degenerate = !(WorldRadius > 1e-7f);
        var r = new Vector3(WorldRadius);
        WorldBounds = new Aabb(WorldCenter - r, WorldCenter + r);
    }

    internal override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var oc = origin - WorldCenter;
        float b = Vector3.Dot(oc, direction);
        float c = oc.LengthSquared() - WorldRadius * WorldRadius;
        // A ray that starts inside the sphere does not hit it, so a cast from within an object finds what lies beyond.
        if (c <= 0f || b > 0f) return false;
        float disc = b * b - c;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = t;
        var p = origin + direction * t;
        var n = p - WorldCenter;
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -direction;
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var d = point - WorldCenter;
        float len = d.Length();
        return len <= WorldRadius ? point : WorldCenter + d * (WorldRadius / len);
    }
}
