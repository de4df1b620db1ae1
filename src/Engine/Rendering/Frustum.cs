using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// The six planes of a camera's view volume, for skipping what it cannot see. Built from a
/// view-projection matrix in System.Numerics order (clip = point × view × projection) with depth
/// from 0 (near) to w (far), as <see cref="Camera.ProjectionMatrix"/> makes. Normals point inward
/// and are of unit length, so a plane's value at a point is its distance.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalize(c4 + c1);
        _right = Normalize(c4 - c1);
        _bottom = Normalize(c4 + c2);
        _top = Normalize(c4 - c2);
        _near = Normalize(c3);
        _far = Normalize(c4 - c3);
    }

    /// <summary>The view volume of <paramref name="camera"/> as the renderer draws it (with the haptics shake).</summary>
    public static Frustum Of(Camera camera) => new(camera.RenderViewMatrix * camera.ProjectionMatrix);

    /// <summary>False only when the sphere lies wholly outside; a sphere that is not a number counts as seen.</summary>
    public bool MayContainSphere(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return !(Vector4.Dot(_left, p) < -radius || Vector4.Dot(_right, p) < -radius
            || Vector4.Dot(_bottom, p) < -radius || Vector4.Dot(_top, p) < -radius
            || Vector4.Dot(_near, p) < -radius || Vector4.Dot(_far, p) < -radius);
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so it may report a box just off a corner as seen).</summary>
    public bool MayContainBox(Vector3 min, Vector3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
        && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    /// <summary>
    /// The world-space bounding sphere of a mesh's bounds under <paramref name="world"/> (a
    /// row-vector matrix): the centre of the box moved, the half-diagonal scaled by the largest axis scale.
    /// </summary>
    public static (Vector3 Centre, float Radius) BoundingSphere(Vector3 boundsMin, Vector3 boundsMax, in Matrix4x4 world)
    {
        var centre = Vector3.Transform((boundsMin + boundsMax) * 0.5f, world);
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float scale = MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        return (centre, (boundsMax - boundsMin).Length() * 0.5f * scale);
    }

    private static bool Inside(Vector4 plane, Vector3 min, Vector3 max)
    {
        // The corner farthest along the plane's normal: if even that is behind, the whole box is.
        var p = new Vector3(plane.X >= 0f ? max.X : min.X, plane.Y >= 0f ? max.Y : min.Y, plane.Z >= 0f ? max.Z : min.Z);
        return !(plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W < 0f);
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-20f ? plane / length : new Vector4(0f, 0f, 0f, 1f);
    }
}
