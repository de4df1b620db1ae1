using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Makes the GPU side of a render texture: a framebuffer with a colour texture and, when it has
/// depth, a depth texture (not a render buffer) so passes can sample it. The colour starts as
/// transparent black, uploaded with the texture, since a fresh texture's contents are undefined.
/// </summary>
internal static unsafe class RenderTargets
{
    private static byte[] _zeros = [];

    /// <summary>Targets made so far: making one leaves the window's framebuffer bound, so a drawer that sees this change binds its own again.</summary>
    public static int Created { get; private set; }

    public static RlRenderTexture Create(RenderTexture rt)
    {
        int w = rt.Width, h = rt.Height;
        var format = rt.Format == RenderTextureFormat.RFloat ? PixelFormat.UncompressedR32 : PixelFormat.UncompressedR8G8B8A8;
        int bytes = w * h * 4;
        if (_zeros.Length < bytes) _zeros = new byte[bytes];
        var target = new RlRenderTexture { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) throw new InvalidOperationException($"No framebuffer for render texture {w}x{h}.");
        uint colour;
        fixed (byte* zero = _zeros) colour = Rlgl.LoadTexture(zero, w, h, format, 1);
        target.Texture = new RlTexture { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = format };
        Rlgl.FramebufferAttach(target.Id, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (rt.DepthBits > 0)
        {
            uint depth = Rlgl.LoadTextureDepth(w, h, false);
            target.Depth = new RlTexture { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(target.Id))
        {
            Rl.UnloadRenderTexture(target);
            throw new InvalidOperationException($"Render texture {w}x{h} ({rt.Format}, {rt.DepthBits}-bit depth) is not complete on this GPU.");
        }
        Rlgl.DisableFramebuffer();
        Created++;
        Rl.SetTextureFilter(target.Texture, rt.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        // rlgl makes every texture repeat; a target scaled up (a down-sampled pass, a blit) would
        // bleed its opposite edge into its border.
        Rl.SetTextureWrap(target.Texture, Wrap(rt.WrapMode));
        return target;
    }

    public static TextureWrap Wrap(TextureWrapMode mode) => mode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp;
}
