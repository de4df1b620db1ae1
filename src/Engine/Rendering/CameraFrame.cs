using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>The camera being drawn, as render passes see it during one frame.</summary>
public sealed class CameraFrame
{
    internal CameraFrame() { }

    public Camera Camera { get; internal set; } = null!;

    /// <summary>The camera's colour target (its size, format and depth), to base a pass's targets on.</summary>
    public RenderTargetDescription CameraTargetDescription { get; internal set; }

    /// <summary>The texture the camera draws into this frame; null when it draws into the window.</summary>
    public RenderTexture? ColorTexture { get; internal set; }

    public RenderTargetId CameraColorTarget => RenderTargetId.CameraColor;
    public RenderTargetId CameraDepthTarget => RenderTargetId.CameraDepth;

    internal RenderWorld Rendering { get; set; } = null!;

    /// <summary>
    /// The pixel rectangle of the camera's target (from its lower-left corner) that covers every
    /// renderer and particle quad passing <paramref name="filter"/>, grown by <paramref name="padding"/>
    /// pixels and kept inside the target; false when nothing passes. Something reaching behind the
    /// camera gives the whole target. Passes limit their full-target work to it.
    /// </summary>
    public bool TryGetScreenRect(in RenderFilter filter, int padding, out (int X, int Y, int Width, int Height) rect)
    {
        rect = default;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        bool any = false;
        var systems = Rendering.ParticleSystems;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!filter.Accepts(ps.GameObject.Layer, ps.Material?.RenderQueue ?? 3000)) continue;
            float scale = ps.GetComponent<ParticleSystemRenderer>()?.QuadScale ?? 1f;
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                // Half the quad's diagonal: a camera-facing quad stays inside this sphere.
                var r = new Vector3(particles[i].Size * scale * 0.75f);
                lo = Vector3.Min(lo, particles[i].Position - r);
                hi = Vector3.Max(hi, particles[i].Position + r);
                any = true;
            }
        }
        var batches = Rendering.Batches;
        for (int b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (!filter.QueueRange.Contains(batch.Material.RenderQueue)) continue;
            for (int i = 0; i < batch.Count; i++)
            {
                var m = batch.GetMember(i);
                if (m is null || (filter.LayerMask & (1 << m.GameObject.Layer)) == 0 || !m.TryGetWorldBounds(out var a, out var c)) continue;
                lo = Vector3.Min(lo, a);
                hi = Vector3.Max(hi, c);
                any = true;
            }
        }
        if (!any) return false;
        int w = CameraTargetDescription.Width, h = CameraTargetDescription.Height;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
            var p = Camera.WorldToDrawnScreenPoint(corner);
            if (!Camera.Orthographic && p.Z <= Camera.NearClipPlane)
            {
                rect = (0, 0, w, h);
                return true;
            }
            // Screen points are in the camera's own pixels; the target may be another size.
            float sx = p.X * w / Camera.PixelWidth, sy = p.Y * h / Camera.PixelHeight;
            minX = MathF.Min(minX, sx); maxX = MathF.Max(maxX, sx);
            minY = MathF.Min(minY, sy); maxY = MathF.Max(maxY, sy);
        }
        int x0 = Math.Clamp((int)MathF.Floor(minX) - padding, 0, w);
        int y0 = Math.Clamp((int)MathF.Floor(minY) - padding, 0, h);
        int x1 = Math.Clamp((int)MathF.Ceiling(maxX) + padding, 0, w);
        int y1 = Math.Clamp((int)MathF.Ceiling(maxY) + padding, 0, h);
        rect = (x0, y0, x1 - x0, y1 - y0);
        return true;
    }
}
