using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>
/// A height field placed at its object's position (the field's corner; rotation and scale are not
/// applied). Ray and line casts hit it on its object's layer; the last one enabled is the world's
/// active terrain.
/// </summary>
public sealed class Terrain : Component
{
    private HeightField? _data;

    /// <summary>The heights; without them the terrain is a flat plane at its object's height that casts do not hit.</summary>
    public HeightField? Data { get => _data; set => _data = value; }

    /// <summary>World position of the field's corner with the lowest x and z.</summary>
    public Vector3 Position => Transform.Position;

    public Vector3 Size => _data?.Size ?? Vector3.Zero;

    /// <summary>World height of the surface below a world position, clamped to the field's edges.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        var p = Position;
        if (_data is null) return p.Y;
        Normalise(worldPosition, out float u, out float v);
        return p.Y + _data.GetInterpolatedHeight(u, v);
    }

    /// <summary>Unit normal at normalised coordinates (0..1 across the field in x and z).</summary>
    public Vector3 GetInterpolatedNormal(float u, float v) => _data?.GetInterpolatedNormal(u, v) ?? Vector3.UnitY;

    /// <summary>Unit normal of the surface below a world position.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        Normalise(worldPosition, out float u, out float v);
        return GetInterpolatedNormal(u, v);
    }

    /// <summary>A world position as normalised field coordinates, each clamped to 0..1.</summary>
    public void Normalise(Vector3 worldPosition, out float u, out float v)
    {
        var p = Position;
        var s = Size;
        u = s.X > 0f ? MathUtil.InverseLerp(p.X, p.X + s.X, worldPosition.X) : 0f;
        v = s.Z > 0f ? MathUtil.InverseLerp(p.Z, p.Z + s.Z, worldPosition.Z) : 0f;
    }

    protected override void OnEnable() => World.Physics.Register(this);
    protected override void OnDisable() => World.Physics.Unregister(this);

    /// <summary>Nearest crossing of the surface along a ray, by marching half-sample steps and halving the last one.</summary>
    internal bool RaycastSurface(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        if (_data is null) return false;
        var p = Position;
        var s = Size;
        // Clip the ray to the field's box.
        float t0 = 0f, t1 = maxDistance;
        if (!Aabb.ClipSlab(origin.X, direction.X, p.X, p.X + s.X, ref t0, ref t1)) return false;
        if (!Aabb.ClipSlab(origin.Y, direction.Y, p.Y - 1e-3f, p.Y + s.Y + 1e-3f, ref t0, ref t1)) return false;
        if (!Aabb.ClipSlab(origin.Z, direction.Z, p.Z, p.Z + s.Z, ref t0, ref t1)) return false;
        float step = 0.5f * MathF.Min(s.X / (_data.SamplesX - 1), s.Z / (_data.SamplesZ - 1));
        float horizontal = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        if (horizontal > 1e-6f) step /= horizontal;
        else step = t1 - t0;
        float prevT = t0;
        float prevGap = Gap(origin, direction, t0);
        if (prevGap <= 0f) { distance = t0; normal = SampleNormal(origin + direction * t0); return true; }
        for (float t = MathF.Min(t0 + step, t1); ; t = MathF.Min(t + step, t1))
        {
            float gap = Gap(origin, direction, t);
            if (gap <= 0f)
            {
                float lo = prevT, hi = t;
                for (int i = 0; i < 20; i++)
                {
                    float mid = 0.5f * (lo + hi);
                    if (Gap(origin, direction, mid) > 0f) lo = mid; else hi = mid;
                }
                distance = hi;
                normal = SampleNormal(origin + direction * hi);
                return true;
            }
            if (t >= t1) return false;
            prevT = t;
        }
    }

    private float Gap(Vector3 origin, Vector3 direction, float t)
    {
        var q = origin + direction * t;
        return q.Y - SampleHeight(q);
    }
}
