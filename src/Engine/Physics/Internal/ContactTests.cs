using System.Numerics;

namespace ReelRally.Engine.Physics;

/// <summary>Overlap tests between world shapes; the normal pushes the first shape out of the second.</summary>
internal static class ContactTests
{
    public static bool Test(Collider a, Collider b, out Vector3 normal, out float depth)
    {
        switch (a)
        {
            case SphereCollider sa when b is SphereCollider sb:
                return SphereSphere(sa, sb, out normal, out depth);
            case SphereCollider sa when b is BoxCollider bb:
                return SphereBox(sa, bb, out normal, out depth);
            case BoxCollider ba when b is SphereCollider sb:
                bool hit = SphereBox(sb, ba, out normal, out depth);
                normal = -normal;
                return hit;
            case BoxCollider ba when b is BoxCollider bb:
                return BoxBox(ba, bb, out normal, out depth);
        }
        normal = default;
        depth = 0f;
        return false;
    }

    /// <summary>
    /// Turns an overlap's way out into one across the ground, for a body that keeps its height.
    /// Upright boxes leave along the shortest of their upright faces and edges; other shapes along
    /// the normal with its vertical part taken away, or apart along the line between their centres.
    /// False when no sideways way out exists (one centre straight above the other).
    /// </summary>
    public static bool Sideways(Collider a, Collider b, ref Vector3 normal, ref float depth)
    {
        if (a is BoxCollider ba && b is BoxCollider bb && BoxBoxSideways(ba, bb, out var n, out float d))
        {
            normal = n;
            depth = d;
            return true;
        }
        var flat = new Vector3(normal.X, 0f, normal.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            var apart = Centre(a) - Centre(b);
            flat = new Vector3(apart.X, 0f, apart.Z);
            if (flat.LengthSquared() < 1e-12f) return false;
        }
        normal = Vector3.Normalize(flat);
        return true;
    }

    /// <summary>The smallest overlap of two overlapping boxes along a flat axis of the pair; false when none of their axes lies flat.</summary>
    private static bool BoxBoxSideways(BoxCollider a, BoxCollider b, out Vector3 normal, out float depth)
    {
        var t = a.WorldCenter - b.WorldCenter;
        normal = default;
        depth = float.MaxValue;
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = Axes(a, b, axes);
        for (int i = 0; i < n; i++)
        {
            var axis = axes[i];
            float len2 = axis.LengthSquared();
            if (len2 < 1e-8f) continue;
            axis /= MathF.Sqrt(len2);
            if (MathF.Abs(axis.Y) > 1e-4f) continue;
            axis.Y = 0f;
            float overlap = Radius(a, axis) + Radius(b, axis) - MathF.Abs(Vector3.Dot(t, axis));
            if (overlap < depth)
            {
                depth = overlap;
                normal = Vector3.Dot(t, axis) < 0f ? -axis : axis;
            }
        }
        return depth < float.MaxValue;
    }

    private static int Axes(BoxCollider a, BoxCollider b, Span<Vector3> axes)
    {
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        int n = 6;
        for (int i = 0; i < 3; i++)
            for (int j = 3; j < 6; j++)
                axes[n++] = Vector3.Cross(axes[i], axes[j]);
        return n;
    }

    /// <summary>Half the length of a box's shadow on a unit axis.</summary>
    private static float Radius(BoxCollider box, Vector3 axis) =>
        box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis)) + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis)) + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    /// <summary>A point between the two shapes where they touch.</summary>
    public static Vector3 ContactPoint(Collider a, Collider b)
    {
        var pa = a.ClosestPoint(Centre(b));
        var pb = b.ClosestPoint(Centre(a));
        return (pa + pb) * 0.5f;
    }

    public static Vector3 Centre(Collider c) => c switch
    {
        SphereCollider s => s.WorldCenter,
        BoxCollider b => b.WorldCenter,
        _ => (c.WorldBounds.Min + c.WorldBounds.Max) * 0.5f,
    };

    private static bool SphereSphere(SphereCollider a, SphereCollider b, out Vector3 normal, out float depth)
    {
        var d = a.WorldCenter - b.WorldCenter;
        float r = a.WorldRadius + b.WorldRadius;
        float dist2 = d.LengthSquared();
        if (dist2 > r * r) { normal = default; depth = 0f; return false; }
        float dist = MathF.Sqrt(dist2);
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        depth = r - dist;
        return true;
    }

    private static bool SphereBox(SphereCollider s, BoxCollider b, out Vector3 normal, out float depth)
    {
        var l = b.ToLocal(s.WorldCenter);
        var e = b.HalfExtents;
        var q = Vector3.Clamp(l, -e, e);
        var d = l - q;
        float dist2 = d.LengthSquared();
        float r = s.WorldRadius;
        if (dist2 > r * r) { normal = default; depth = 0f; return false; }
        if (dist2 > 1e-12f)
        {
            float dist = MathF.Sqrt(dist2);
            normal = b.ToWorldDirection(d / dist);
            depth = r - dist;
            return true;
        }
        // Centre inside the box: leave through the nearest face.
        float gx = e.X - MathF.Abs(l.X), gy = e.Y - MathF.Abs(l.Y), gz = e.Z - MathF.Abs(l.Z);
        if (gx <= gy && gx <= gz) { normal = b.AxisX * Sign(l.X); depth = gx + r; }
        else if (gy <= gz) { normal = b.AxisY * Sign(l.Y); depth = gy + r; }
        else { normal = b.AxisZ * Sign(l.Z); depth = gz + r; }
        return true;
    }

    private static float Sign(float v) => v < 0f ? -1f : 1f;

    private static bool BoxBox(BoxCollider a, BoxCollider b, out Vector3 normal, out float depth)
    {
        var t = a.WorldCenter - b.WorldCenter;
        normal = Vector3.UnitY;
        depth = 0f;
        float best = float.MaxValue;
        Span<Vector3> axes = stackalloc Vector3[15];
        Axes(a, b, axes);
        for (int i = 0; i < 15; i++)
        {
            var axis = axes[i];
            float len2 = axis.LengthSquared();
            if (len2 < 1e-8f) continue;
            axis /= MathF.Sqrt(len2);
            float ra = Radius(a, axis), rb = Radius(b, axis);
            float dist = Vector3.Dot(t, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap < 0f) return false;
            // Edge axes only win clearly, so resting face contacts keep a face normal.
            float score = i < 6 ? overlap : overlap * 1.05f + 1e-4f;
            if (score < best)
            {
                best = score;
                depth = overlap;
                normal = dist < 0f ? -axis : axis;
            }
        }
        return true;
    }
}
