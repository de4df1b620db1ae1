using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;

namespace ReelRally.Engine.Raylib;

/// <summary>GPU copies of UI sprites, uploaded on first use and again when a sprite's pixels change.</summary>
internal sealed unsafe class UiTextures : IDisposable
{
    private readonly Dictionary<int, (RlTexture Gpu, int Version)> _sprites = new();
    private readonly Sprite _white = new("UiWhite", 4, 4, Enumerable.Repeat((byte)255, 64).ToArray());

    /// <summary>The texture of <paramref name="sprite"/>, or of a plain white square for null.</summary>
    public RlTexture Get(Sprite? sprite)
    {
        sprite ??= _white;
        if (_sprites.TryGetValue(sprite.Id, out var e))
        {
            if (e.Version == sprite.Version) return e.Gpu;
            fixed (byte* p = sprite.Pixels) Rl.UpdateTexture(e.Gpu, p);
            _sprites[sprite.Id] = (e.Gpu, sprite.Version);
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
        _sprites[sprite.Id] = (tex, sprite.Version);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _sprites.Values) Rl.UnloadTexture(e.Gpu);
        _sprites.Clear();
    }
}
