using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Color = ReelRally.Engine.Rendering.Color;
using Image = ReelRally.Engine.UI.Image;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Draws the world's UI canvases over the 3D frame, back to front as the UI system laid them out:
/// images (plain, sliced, filled along an axis or radially) and texts in the UI fonts, each tinted
/// by its colour, its fade and, for a button's graphic, the button's pressed or disabled look.
/// </summary>
/// <remarks>Our screen has y up from the lower-left corner; raylib's has y down from the top, so every y is flipped here.</remarks>
public sealed class RaylibUiRenderer
{
    private readonly UiFonts _fonts = new();
    private readonly UiTextures _textures = new();
    private readonly Vector2[] _fan = new Vector2[ImageFill.MaxRadialPoints];
    private bool _fontsLoaded;
    private float _screenHeight;
    private float _textScale = 1f;

    /// <summary>The metrics texts are laid out with, for tests that look at a layout as drawn.</summary>
    internal ITextMeasurer Fonts => _fonts;

    /// <summary>How many graphics the last frame drew.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(World world)
    {
        if (!_fontsLoaded)
        {
            _fonts.Load(world.Log.Warning);
            _fontsLoaded = true;
        }
        _textures.User = world.Rendering;
        var ui = world.Ui;
        ui.Layout();
        _screenHeight = world.ScreenHeight;
        _textScale = ui.TextScale;
        var items = ui.DrawItems;
        LastDrawCount = 0;
        if (items.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var tint = item.Graphic.Color;
            if (item.TintedBy is { } button) tint *= button.CurrentTint;
            tint = tint.WithAlpha(tint.A * item.Alpha);
            if (tint.A <= 0f) continue;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item, tint);
                    break;
                case Text text:
                    DrawText(text, item, tint);
                    break;
                default:
                    continue;
            }
            LastDrawCount++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Sprites on the GPU now.</summary>
    internal int SpriteCount => _textures.Count;

    /// <summary>Frees the sprites only <paramref name="user"/> (a world's rendering) drew.</summary>
    internal void ReleaseUser(object user) => _textures.ReleaseUser(user);

    /// <summary>Frees the copies of sprites that are gone.</summary>
    internal void SweepCollected() => _textures.SweepCollected();

    public void Unload()
    {
        _textures.Dispose();
        if (_fontsLoaded) _fonts.Dispose();
        _fontsLoaded = false;
    }

    private void DrawImage(Image image, UiDrawItem item, Color tint)
    {
        var rect = item.ScreenRect;
        if (rect.IsEmpty) return;
        var sprite = image.Sprite;
        var tex = _textures.Get(sprite);
        var color = ToRl(tint);
        if (image.PreserveAspect && sprite is not null) rect = FitAspect(rect, sprite.Width / (float)sprite.Height);

        switch (image.Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != default:
                DrawSliced(tex, sprite, rect, MathF.Abs(item.Space.Scale.Y), color);
                break;
            case ImageType.Filled when image.FillMethod == FillMethod.Radial360:
                DrawRadial(tex, rect, image, color);
                break;
            case ImageType.Filled:
                DrawLinear(tex, rect, image, color);
                break;
            default:
                DrawPart(tex, 0f, 0f, 1f, 1f, rect, color);
                break;
        }
    }

    /// <summary>Draws the part of the texture between unit coordinates (u0, v0) and (u1, v1) (v up) into <paramref name="dest"/>.</summary>
    private void DrawPart(RlTexture tex, float u0, float v0, float u1, float v1, UiRect dest, RlColor color)
    {
        if (dest.IsEmpty) return;
        var src = new Rectangle(u0 * tex.Width, (1f - v1) * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
        var dst = new Rectangle(dest.X, _screenHeight - (dest.Y + dest.Height), dest.Width, dest.Height);
        Rl.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, color);
    }

    private void DrawLinear(RlTexture tex, UiRect rect, Image image, RlColor color)
    {
        var (from, to) = ImageFill.Linear(image.FillAmount, image.FillOrigin);
        if (to <= from) return;
        if (image.FillMethod == FillMethod.Vertical)
            DrawPart(tex, 0f, from, 1f, to, new UiRect(rect.X, rect.Y + rect.Height * from, rect.Width, rect.Height * (to - from)), color);
        else
            DrawPart(tex, from, 0f, to, 1f, new UiRect(rect.X + rect.Width * from, rect.Y, rect.Width * (to - from), rect.Height), color);
    }

    private void DrawRadial(RlTexture tex, UiRect rect, Image image, RlColor color)
    {
        int n = ImageFill.Radial(image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
        if (n < 3) return;
        // Begin first: a change of draw mode resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i < n - 1; i++)
        {
            Vertex(rect, _fan[0]);
            Vertex(rect, _fan[i]);
            Vertex(rect, _fan[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(UiRect rect, Vector2 unit)
    {
        Rlgl.TexCoord2f(unit.X, 1f - unit.Y);
        Rlgl.Vertex2f(rect.X + unit.X * rect.Width, _screenHeight - (rect.Y + unit.Y * rect.Height));
    }

    /// <summary>Nine parts: corners keep the sprite's border at the canvas scale, edges and middle stretch.</summary>
    private void DrawSliced(RlTexture tex, Sprite sprite, UiRect rect, float scale, RlColor color)
    {
        var (l, b, r, t) = sprite.Border;
        float sw = sprite.Width, sh = sprite.Height;
        float left = l * scale, right = r * scale, bottom = b * scale, top = t * scale;
        // Shrink the corners evenly when the rectangle is smaller than them.
        float fx = left + right > rect.Width ? rect.Width / (left + right) : 1f;
        float fy = bottom + top > rect.Height ? rect.Height / (bottom + top) : 1f;
        left *= fx; right *= fx; bottom *= fy; top *= fy;

        Span<float> xs = [rect.X, rect.X + left, rect.X + rect.Width - right, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + bottom, rect.Y + rect.Height - top, rect.Y + rect.Height];
        Span<float> us = [0f, l / sw, 1f - r / sw, 1f];
        Span<float> vs = [0f, b / sh, 1f - t / sh, 1f];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
                DrawPart(tex, us[col], vs[row], us[col + 1], vs[row + 1],
                    new UiRect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]), color);
    }

    private void DrawText(Text text, UiDrawItem item, Color tint)
    {
        var space = item.Space;
        var layout = text.GetLayout(_fonts, space.RectSize, _textScale);
        var segments = layout.Segments;
        var origin = space.ToScreen(space.RectMin);
        float sx = space.Scale.X, sy = space.Scale.Y;
        for (int i = 0; i < segments.Count; i++)
        {
            var seg = segments[i];
            float px = seg.Size * MathF.Abs(sy);
            if (px < 1f) continue;
            var c = seg.Color is { } own ? own * new Color(1f, 1f, 1f, tint.A) : tint;
            if (seg.Color is not null && item.TintedBy is { } button) c *= button.CurrentTint.WithAlpha(1f);
            var topLeft = new Vector2(origin.X + seg.X * sx, _screenHeight - (origin.Y + seg.Top * sy));
            _fonts.Draw(seg.Text, topLeft, px, seg.Bold, ToRl(c));
        }
    }

    private static UiRect FitAspect(UiRect rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
    }

    private static RlColor ToRl(Color c) => new(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
}
