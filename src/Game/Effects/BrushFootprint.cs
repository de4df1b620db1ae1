using System.Numerics;

/// <summary>
/// The texels a brush can change on a mesh: for every triangle the brush's sphere reaches, the
/// circle it cuts from the triangle's plane mapped into UV space (an ellipse, boxed), clipped to
/// the triangle's own UV box. Painting, copying and dilating only inside this rectangle gives the
/// same texture as doing the whole of it, at a fraction of the cost for a small brush.
/// </summary>
internal static class BrushFootprint
{
    /// <summary>
    /// The texel rectangle of a <paramref name="size"/>-square texture that a brush at
    /// <paramref name="centre"/> of <paramref name="radius"/> can touch, grown by <paramref name="margin"/>
    /// texels; empty (zero width) when it touches nothing.
    /// </summary>
    public static (int X, int Y, int Width, int Height) TexelRect(MeshRenderer renderer, Vector3 centre, float radius, int size, int margin)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || !(radius > 0f) || !float.IsFinite(radius)) return (0, 0, 0, 0);
        var m = renderer.Transform.LocalToWorldMatrix;
        var v = mesh.Vertices;
        var uv = mesh.Uvs;
        var idx = mesh.Indices;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        float r2 = radius * radius;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var p0 = Vector3.Transform(v[idx[t]], m);
            var p1 = Vector3.Transform(v[idx[t + 1]], m);
            var p2 = Vector3.Transform(v[idx[t + 2]], m);
            var boxLo = Vector3.Min(p0, Vector3.Min(p1, p2));
            var boxHi = Vector3.Max(p0, Vector3.Max(p1, p2));
            if (Vector3.DistanceSquared(Vector3.Clamp(centre, boxLo, boxHi), centre) > r2) continue;
            Vector2 t0 = uv[idx[t]], t1 = uv[idx[t + 1]], t2 = uv[idx[t + 2]];
            var uvLo = Vector2.Min(t0, Vector2.Min(t1, t2));
            var uvHi = Vector2.Max(t0, Vector2.Max(t1, t2));
            var e1 = p1 - p0;
            var e2 = p2 - p0;
            var normal = Vector3.Cross(e1, e2);
            float g00 = Vector3.Dot(e1, e1), g01 = Vector3.Dot(e1, e2), g11 = Vector3.Dot(e2, e2);
            float det = g00 * g11 - g01 * g01;
            if (normal.LengthSquared() < 1e-16f || MathF.Abs(det) < 1e-16f)
            {
                // A sliver: take its whole UV box rather than risk missing it.
                lo = Vector2.Min(lo, uvLo);
                hi = Vector2.Max(hi, uvHi);
                continue;
            }
            normal = Vector3.Normalize(normal);
            float d = Vector3.Dot(centre - p0, normal);
            float rc = MathF.Sqrt(MathF.Max(0f, r2 - d * d));
            var onPlane = centre - normal * d;
            Vector2 Uv(Vector3 w)
            {
                float b1 = Vector3.Dot(w, e1), b2 = Vector3.Dot(w, e2);
                float a = (g11 * b1 - g01 * b2) / det, b = (g00 * b2 - g01 * b1) / det;
                return (t1 - t0) * a + (t2 - t0) * b;
            }
            var mid = t0 + Uv(onPlane - p0);
            var ex = Vector3.Normalize(e1);
            var fx = Vector3.Cross(normal, ex);
            var je = Uv(ex);
            var jf = Uv(fx);
            var half = new Vector2(rc * MathF.Sqrt(je.X * je.X + jf.X * jf.X), rc * MathF.Sqrt(je.Y * je.Y + jf.Y * jf.Y));
            var a0 = Vector2.Max(mid - half, uvLo);
            var a1 = Vector2.Min(mid + half, uvHi);
            if (a0.X > a1.X || a0.Y > a1.Y) continue;
            lo = Vector2.Min(lo, a0);
            hi = Vector2.Max(hi, a1);
        }
        if (lo.X > hi.X) return (0, 0, 0, 0);
        int x0 = Math.Clamp((int)MathF.Floor(lo.X * size) - margin, 0, size);
        int y0 = Math.Clamp((int)MathF.Floor(lo.Y * size) - margin, 0, size);
        int x1 = Math.Clamp((int)MathF.Ceiling(hi.X * size) + margin, 0, size);
        int y1 = Math.Clamp((int)MathF.Ceiling(hi.Y * size) + margin, 0, size);
        return (x0, y0, x1 - x0, y1 - y0);
    }
}
