using System.Numerics;

// What lies under the pointer, and what a camera can see.
public static partial class My
{
    /// <summary>Where a missed pick reports its point.</summary>
    public static readonly Vector3 MissPoint = new(-1000f, -1000f, -1000f);

    /// <summary>The scene object under the pointer, seen by the main camera; null on a miss.</summary>
    public static GameObject? RayCast() => RayCast(World.Current.Input.PointerPosition, out _);

    public static GameObject? RayCast(Camera Cam) => Pick(Cam, World.Current.Input.PointerPosition, out _);

    public static GameObject? RayCast(Vector2 ScreenPoint) => RayCast(ScreenPoint, out _);

    public static GameObject? RayCast(out Vector3 point) => RayCast(World.Current.Input.PointerPosition, out point);

    /// <summary>The scene object at a pixel (origin lower-left) and the hit point; on a miss null and (−1000, −1000, −1000).</summary>
    public static GameObject? RayCast(Vector2 ScreenPoint, out Vector3 point) => Pick(World.Current.Rendering.MainCamera, ScreenPoint, out point);

    private static GameObject? Pick(Camera? cam, Vector2 screenPoint, out Vector3 point)
    {
        point = MissPoint;
        if (cam is null || !cam.Exists()) return null;
        cam.ScreenPointToRay(screenPoint, out var origin, out var direction);
        if (!cam.World.Physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, LayerMask.DefaultRaycastLayers)) return null;
        point = hit.Point;
        return hit.GameObject;
    }

    /// <summary>True when the target's bounds touch the main camera's view; false without a camera.</summary>
    public static bool IsVisible(GameObject target)
    {
        var cam = target.World.Rendering.MainCamera;
        return cam is not null && IsVisible(target, cam);
    }

    /// <summary>
    /// True when the target's bounds intersect or lie inside the camera's frustum: its own renderer's
    /// bounds, or else a box at its position grown around every active renderer in its subtree.
    /// </summary>
    public static bool IsVisible(GameObject target, Camera camera)
    {
        Vector3 min, max;
        var own = target.GetComponent<MeshRenderer>();
        if (own is null || !own.TryGetWorldBounds(out min, out max))
        {
            min = max = target.Transform.Position;
            Grow(target, ref min, ref max);
        }
        return BoxInFrustum(camera.ViewMatrix * camera.ProjectionMatrix, min, max);
    }

    private static void Grow(GameObject obj, ref Vector3 min, ref Vector3 max)
    {
        if (!obj.ActiveInHierarchy) return;
        var r = obj.GetComponent<MeshRenderer>();
        if (r is not null && r.Enabled && r.TryGetWorldBounds(out var lo, out var hi))
        {
            min = Vector3.Min(min, lo);
            max = Vector3.Max(max, hi);
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Grow(t.GetChild(i).GameObject, ref min, ref max);
    }

    /// <summary>The six planes from the clip matrix (row vectors; depth 0 to 1), each tested against the box corner farthest along its normal.</summary>
    private static bool BoxInFrustum(Matrix4x4 m, Vector3 min, Vector3 max)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        Span<Vector4> planes = [c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3];
        foreach (var p in planes)
        {
            var far = new Vector3(p.X >= 0f ? max.X : min.X, p.Y >= 0f ? max.Y : min.Y, p.Z >= 0f ? max.Z : min.Z);
            if (p.X * far.X + p.Y * far.Y + p.Z * far.Z + p.W < 0f) return false;
        }
        return true;
    }
}
