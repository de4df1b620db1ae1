using Rl = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// GPU copies of our textures and render targets, made on first use and refreshed when a picture
/// changes; freed when their owner releases them, when the last world that drew them is disposed,
/// or when the texture itself is gone.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private static readonly Func<GpuCache<RlRenderTexture>.Entry, bool> TargetReleased =
        static e => e.Source.TryGetTarget(out var owner) && ((RenderTexture)owner).IsReleased;

    private readonly GpuCache<RlTexture> _pictures = new(static t => Rl.UnloadTexture(t));
    private readonly GpuCache<RlRenderTexture> _targets = new(static t => Rl.UnloadRenderTexture(t));

    public int PictureCount => _pictures.Count;
    public int TargetCount => _targets.Count;

    /// <summary>The world whose drawing the next lookups serve.</summary>
    public object? User
    {
        set
        {
            _pictures.User = value;
            _targets.User = value;
        }
    }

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
                if (_pictures.TryGet(pic.Id, out var e) && e.Version == pic.Version) return e.Gpu;
                return Upload(pic, e);
            default:
                return fallback;
        }
    }

    public RlRenderTexture GetTarget(RenderTexture rt)
    {
        if (_targets.TryGet(rt.Id, out var e))
        {
            if (e.Flag != rt.Bilinear)
            {
                Rl.SetTextureFilter(e.Gpu.Texture, rt.Bilinear ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
                e.Flag = rt.Bilinear;
            }
            return e.Gpu;
        }
        var gpu = RenderTargets.Create(rt);
        _targets.Add(rt.Id, rt, gpu).Flag = rt.Bilinear;
        return gpu;
    }

    /// <summary>Frees render targets whose owner released them, and copies of textures that are gone.</summary>
    public void Sweep(bool collected)
    {
        _targets.Sweep(TargetReleased);
        if (collected) _pictures.Sweep();
    }

    /// <summary>Frees what only <paramref name="user"/> drew.</summary>
    public void ReleaseUser(object user)
    {
        _pictures.ReleaseUser(user);
        _targets.ReleaseUser(user);
    }

    private RlTexture Upload(Texture2D pic, GpuCache<RlTexture>.Entry? e)
    {
        if (e is null)
        {
            var img = Rl.GenImageColor(pic.Width, pic.Height, new Raylib_cs.Color(255, 255, 255, 255));
            var gpu = Rl.LoadTextureFromImage(img);
            Rl.UnloadImage(img);
            Rl.SetTextureFilter(gpu, pic.Bilinear ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Point);
            e = _pictures.Add(pic.Id, pic, gpu);
            e.Extra = new byte[pic.Width * pic.Height * 4];
        }
        var px = pic.Pixels;
        var staging = (byte[])e.Extra!;
        for (int i = 0; i < px.Length; i++)
        {
            staging[i * 4] = Color.ToByte(px[i].R);
            staging[i * 4 + 1] = Color.ToByte(px[i].G);
            staging[i * 4 + 2] = Color.ToByte(px[i].B);
            staging[i * 4 + 3] = Color.ToByte(px[i].A);
        }
        fixed (byte* p = staging) Rl.UpdateTexture(e.Gpu, p);
        Rl.SetTextureWrap(e.Gpu, RenderTargets.Wrap(pic.WrapMode));
        e.Version = pic.Version;
        return e.Gpu;
    }

    public void Dispose()
    {
        _pictures.Dispose();
        _targets.Dispose();
    }
}
