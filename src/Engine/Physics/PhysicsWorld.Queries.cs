using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

// Ray, line and sphere queries. A ray walks the broad-phase cells it crosses in order, so the
// nearest hit ends the walk early; wide colliders and terrains are tested on every cast. Every query
// first re-files what moved or changed size since the last step, so it sees the scene as it is now.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _castCandidates = new();
    private readonly List<RaycastHit> _castHits = new();

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    /// <summary>The nearest collider or terrain along a ray, on a layer in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        _castHits.Clear();
        Cast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, nearestOnly: true, _castHits);
        if (_castHits.Count == 0) { hit = default; return false; }
        hit = _castHits[0];
        for (int i = 1; i < _castHits.Count; i++) if (_castHits[i].Distance < hit.Distance) hit = _castHits[i];
        _castHits.Clear();
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>The hit nearest to <paramref name="start"/> on the segment to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        var d = end - start;
        float len = d.Length();
        if (!(len > 1e-9f)) { hit = default; return false; }
        return Raycast(new Ray(start, d), out hit, len, layerMask, hitTriggers);
    }

    /// <summary>Every hit along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        results.Clear();
        Cast(ray.Origin, ray.Direction, maxDistance, layerMask, hitTriggers, nearestOnly: false, results);
        results.Sort(ByDistance);
        return results.Count;
    }

    /// <summary>Every collider whose shape overlaps a sphere, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool hitTriggers = true)
    {
        results.Clear();
        if (!(radius >= 0f) || !Collider.IsFinite(center)) return 0;
        FileMoved(staticOnly: false);
        var r = new Vector3(radius);
        _castCandidates.Clear();
        _grid.Query(new Aabb(center - r, center + r), _castCandidates);
        for (int i = 0; i < _castCandidates.Count; i++)
        {
            var c = _castCandidates[i];
            if (!Usable(c, layerMask, hitTriggers)) continue;
            if (Vector3.DistanceSquared(c.ClosestPoint(center), center) <= radius * radius) results.Add(c);
        }
        _castCandidates.Clear();
        return results.Count;
    }

    private static bool Usable(Collider c, int layerMask, bool hitTriggers) =>
        !c.Rejected && !c.Degenerate && (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.Exists();

    private void Cast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, bool nearestOnly, List<RaycastHit> hits)
    {
        if (!Collider.IsFinite(origin) || float.IsNaN(maxDistance) || maxDistance < 0f) return;
        FileMoved(staticOnly: false);
        float best = maxDistance;

        var wide = _grid.Oversized;
        for (int i = 0; i < wide.Count; i++) TestCollider(wide[i], origin, dir, ref best, layerMask, hitTriggers, nearestOnly, hits);
        for (int i = 0; i < _terrains.Count; i++)
        {
            var t = _terrains[i];
            if ((layerMask & (1 << t.GameObject.Layer)) == 0 || !t.Exists()) continue;
            if (t.RaycastSurface(origin, dir, nearestOnly ? best : maxDistance, out float d, out var n))
            {
                hits.Add(new RaycastHit(origin + dir * d, n, d, null, t));
                if (nearestOnly && d < best) best = d;
            }
        }
        if (_grid.HasCells) WalkCells(origin, dir, maxDistance, layerMask, hitTriggers, nearestOnly, ref best, hits);
    }

    private void WalkCells(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, bool nearestOnly, ref float best, List<RaycastHit> hits)
    {
        float cs = _grid.CellSize;
        float t0 = 0f, t1 = maxDistance;
        if (!Aabb.ClipSlab(origin.X, dir.X, _grid.MinCellX * cs, (_grid.MaxCellX + 1) * cs, ref t0, ref t1)) return;
        if (!Aabb.ClipSlab(origin.Z, dir.Z, _grid.MinCellZ * cs, (_grid.MaxCellZ + 1) * cs, ref t0, ref t1)) return;
        var start = origin + dir * t0;
        int cx = Math.Clamp(_grid.CellOf(start.X), _grid.MinCellX, _grid.MaxCellX);
        int cz = Math.Clamp(_grid.CellOf(start.Z), _grid.MinCellZ, _grid.MaxCellZ);
        int stepX = dir.X > 0f ? 1 : -1, stepZ = dir.Z > 0f ? 1 : -1;
        float nextX = MathF.Abs(dir.X) < 1e-12f ? float.PositiveInfinity : ((dir.X > 0f ? cx + 1 : cx) * cs - origin.X) / dir.X;
        float nextZ = MathF.Abs(dir.Z) < 1e-12f ? float.PositiveInfinity : ((dir.Z > 0f ? cz + 1 : cz) * cs - origin.Z) / dir.Z;
        float deltaX = MathF.Abs(dir.X) < 1e-12f ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        float deltaZ = MathF.Abs(dir.Z) < 1e-12f ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        int stamp = _grid.BeginWalk();
        while (true)
        {
            _castCandidates.Clear();
            _grid.CollectCell(cx, cz, stamp, _castCandidates);
            for (int i = 0; i < _castCandidates.Count; i++)
                TestCollider(_castCandidates[i], origin, dir, ref best, layerMask, hitTriggers, nearestOnly, hits);
            float exit = MathF.Min(nextX, nextZ);
            // Every later cell starts beyond this one's exit, so nothing nearer can follow.
            if (nearestOnly && best <= exit) break;
            // An infinite exit: the ray runs straight up or down and crosses no other cell.
            if (exit > t1 || float.IsPositiveInfinity(exit)) break;
            if (nextX < nextZ) { cx += stepX; nextX += deltaX; }
            else { cz += stepZ; nextZ += deltaZ; }
            if (cx < _grid.MinCellX || cx > _grid.MaxCellX || cz < _grid.MinCellZ || cz > _grid.MaxCellZ) break;
        }
        _castCandidates.Clear();
    }

    private static void TestCollider(Collider c, Vector3 origin, Vector3 dir, ref float best, int layerMask, bool hitTriggers, bool nearestOnly, List<RaycastHit> hits)
    {
        if (!Usable(c, layerMask, hitTriggers)) return;
        if (!c.RaycastShape(origin, dir, best, out float d, out var n)) return;
        hits.Add(new RaycastHit(origin + dir * d, n, d, c, null));
        if (nearestOnly) best = d;
    }
}
