using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// GPU copies of UI sprites, uploaded on first use and again when a sprite's pixels change; freed
/// when the last world that drew one is disposed or the sprite itself is gone.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly GpuCache<RlTexture> _sprites = new(static t => Rl.UnloadTexture(t));
    private readonly Sprite _white = new("UiWhite", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());

    public int Count => _sprites.Count;

    /// <summary>The world whose drawing the next lookups serve.</summary>
    public object? User
    {
        set => _sprites.User = value;
    }

    /// <summary>The texture of <paramref name="sprite"/>, or of a plain white square for null.</summary>
    public RlTexture Get(Sprite? sprite)
    {
        sprite ??= _white;
        if (_sprites.TryGet(sprite.Id, out var e))
        {
            if (e.Version == sprite.Version) return e.Gpu;
            fixed (byte* p = sprite.Pixels) Rl.UpdateTexture(e.Gpu, p);
            e.Version = sprite.Version;
            return e.Gpu;
        }
        RlTexture tex;
        fixed (byte* p = sprite.Pixels)
        {
            var img = new RlImage
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Rl.LoadTextureFromImage(img);
        }
        Rl.SetTextureFilter(tex, Raylib_cs.TextureFilter.Bilinear);
        Rl.SetTextureWrap(tex, Raylib_cs.TextureWrap.Clamp);
        _sprites.Add(sprite.Id, sprite, tex).Version = sprite.Version;
        return tex;
    }

    /// <summary>Frees what only <paramref name="user"/> drew.</summary>
    public void ReleaseUser(object user) => _sprites.ReleaseUser(user);

    /// <summary>Frees the copies of sprites that are gone.</summary>
    public void SweepCollected() => _sprites.Sweep();

    public void Dispose() => _sprites.Dispose();
}
