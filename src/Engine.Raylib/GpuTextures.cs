using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace ReelRally.Engine.Raylib;

/// <summary>GPU copies of our textures and render targets, made on first use and refreshed when a picture changes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<int, (RlTexture Gpu, int Version, byte[] Staging)> _pictures = new();
    private readonly Dictionary<int, (RlRenderTexture Gpu, RenderTexture Owner, bool Bilinear)> _targets = new();
    private readonly List<int> _released = new();

    /// <summary>The texture to sample for <paramref name="texture"/>; the white default for null or released ones.</summary>
    public RlTexture Get(Texture? texture, RlTexture fallback)
    {
        switch (texture)
        {
            case RenderTexture rt:
                return rt.IsReleased ? fallback : GetTarget(rt).Texture;
            case RenderTextureDepth depth:
                return depth.Owner.IsReleased || depth.Owner.DepthBits == 0 ? fallback : GetTarget(depth.Owner).Depth;
            case Texture2D pic:
                if (_pictures.TryGetValue(pic.Id, out var e) && e.Version == pic.Version) return e.Gpu;
                return Upload(pic);
            default:
                return fallback;
        }
    }

    public RlRenderTexture GetTarget(RenderTexture rt)
    {
        if (_targets.TryGetValue(rt.Id, out var e))
        {
            if (e.Bilinear != rt.Bilinear)
            {
                Rl.SetTextureFilter(e.Gpu.Texture, rt.Bilinear ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
                _targets[rt.Id] = (e.Gpu, rt, rt.Bilinear);
            }
            return e.Gpu;
        }
        var gpu = RenderTargets.Create(rt);
        _targets.Add(rt.Id, (gpu, rt, rt.Bilinear));
        return gpu;
    }

    /// <summary>Frees render targets whose owner released them.</summary>
    public void Sweep(RenderWorld rw)
    {
        foreach (var kv in _targets)
        {
            if (!kv.Value.Owner.IsReleased) continue;
            Rl.UnloadRenderTexture(kv.Value.Gpu);
            _released.Add(kv.Key);
        }
        foreach (var id in _released) _targets.Remove(id);
        _released.Clear();
    }

    private RlTexture Upload(Texture2D pic)
    {
        if (!_pictures.TryGetValue(pic.Id, out var e))
        {
            var img = Rl.GenImageColor(pic.Width, pic.Height, new Raylib_cs.Color(255, 255, 255, 255));
            var gpu = Rl.LoadTextureFromImage(img);
            Rl.UnloadImage(img);
            Rl.SetTextureFilter(gpu, pic.Bilinear ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
            e = (gpu, -1, new byte[pic.Width * pic.Height * 4]);
        }
        var px = pic.Pixels;
        var staging = e.Staging;
        for (int i = 0; i < px.Length; i++)
        {
            staging[i * 4] = Color.ToByte(px[i].R);
            staging[i * 4 + 1] = Color.ToByte(px[i].G);
            staging[i * 4 + 2] = Color.ToByte(px[i].B);
            staging[i * 4 + 3] = Color.ToByte(px[i].A);
        }
        fixed (byte* p = staging) Rl.UpdateTexture(e.Gpu, p);
        Rl.SetTextureWrap(e.Gpu, RenderTargets.Wrap(pic.WrapMode));
        _pictures[pic.Id] = (e.Gpu, pic.Version, staging);
        return e.Gpu;
    }

    public void Dispose()
    {
        foreach (var e in _pictures.Values) Rl.UnloadTexture(e.Gpu);
        foreach (var t in _targets.Values) Rl.UnloadRenderTexture(t.Gpu);
        _pictures.Clear();
        _targets.Clear();
    }
}
