/*
 * Draws shadow blobs, particles and world-space labels as textured quads whose corners are
 * computed on the CPU and fed to rlgl. The three Draw methods take their objects from the
 * RenderWorld, skip layers the camera does not draw, and emit quads between BeginSoft and EndSoft,
 * which change the depth-write and culling state and put it back. Shadows and particles share the
 * blob texture made in the constructor; labels use a font atlas loaded on the first DrawLabels
 * call that has labels. Text is measured and laid out in font units, then scaled to world units,
 * so the font must be loaded before any width is taken.
 */
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;
using Color = ReelRally.Engine.Rendering.Color;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// The soft things drawn after opaque geometry through raylib's immediate batch: shadow blobs on the
/// ground, camera-facing particle quads and world-space text. All share one soft round texture
/// (or the font atlas) and go out in few draw calls.
/// </summary>
internal sealed unsafe class EffectDrawer : IDisposable
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int FontSize = 64;
    private readonly RlTexture _blob;
    private Font _font;
    /// <summary>
    /// Means that loading was attempted, not that it succeeded; _ownsFont tells which font came out
    /// of it.
    /// </summary>
    private bool _fontLoaded;
    /// <summary>
    /// True only for a font loaded here. The fallback is raylib's built-in font, which raylib frees
    /// itself, so Dispose must leave it alone.
    /// </summary>
    private bool _ownsFont;

    public EffectDrawer()
    {
        // White at the centre fading to transparent at the rim, so the vertex colour alone decides
        // the tint: black for shadows, the particle's own colour for particles.
        var img = Rl.GenImageGradientRadial(64, 64, 0f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _blob = Rl.LoadTextureFromImage(img);
        Rl.UnloadImage(img);
        Rl.SetTextureFilter(_blob, TextureFilter.Bilinear);
    }

    /// <summary>Draws the blobs of the casters that <paramref name="cam"/> sees and returns how many.</summary>
    public int DrawShadows(RenderWorld rw, Camera cam)
    {
        var casters = rw.ShadowCasters;
        if (casters.Count == 0) return 0;
        int drawn = 0;
        byte alpha = Color.ToByte(rw.ShadowStrength);
        // Lifted slightly off the shadow plane, so that a blob does not flicker against ground
        // drawn at the same height.
        float y = rw.ShadowPlaneHeight + 0.02f;
        BeginSoft(_blob.Id);
        for (int i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            if (!cam.DrawsLayer(r.GameObject.Layer) || !rw.TryGetShadowBlob(r, out var centre, out float half)) continue;
            Rlgl.Color4ub(0, 0, 0, alpha);
            // The quad lies flat in XZ whatever the camera does, with a side of twice half.
            Quad(new Vector3(centre.X, y, centre.Z), Vector3.UnitX * half, Vector3.UnitZ * half);
            drawn++;
        }
        EndSoft();
        return drawn;
    }

    public void DrawParticles(RenderWorld rw, Camera cam)
    {
        var systems = rw.ParticleSystems;
        if (systems.Count == 0) return;
        var ct = cam.Transform;
        // Every particle quad uses the camera's own axes, so all are parallel to the view plane
        // and the axes are read once rather than per particle.
        var right = ct.Right;
        var up = ct.Up;
        BeginSoft(_blob.Id);
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            // Systems drawn with a program of the game's own go through that program instead.
            if (!cam.DrawsLayer(ps.GameObject.Layer) || ps.Material?.Shader is not null) continue;
            var tint = ps.Material?.Color ?? Color.White;
            var particles = ps.Particles;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var c = p.Color * tint;
                Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
                float h = p.Size * 0.5f;
                Quad(p.Position, right * h, up * h);
            }
        }
        EndSoft();
    }

    public void DrawLabels(RenderWorld rw, Camera cam)
    {
        var labels = rw.Labels;
        if (labels.Count == 0) return;
        // Comes after the empty check, so a world without labels never loads the font, and before
        // the loop, because measuring needs its glyphs and BaseSize.
        EnsureFont();
        var ct = cam.Transform;
        for (int l = 0; l < labels.Count; l++)
        {
            var label = labels[l];
            if (string.IsNullOrEmpty(label.Text) || !cam.DrawsLayer(label.GameObject.Layer)) continue;
            var t = label.Transform;
            Vector3 right, up;
            // A facing vector shorter than about 1e-6 cannot be normalised reliably; such a label
            // turns to the camera like one with no facing at all.
            if (label.FacingDirection is { } facing && facing.LengthSquared() > 1e-12f)
            {
                // A reader looks against the facing direction; in a left-handed world right = up × view.
                var view = -Vector3.Normalize(facing);
                // World up is useless as a reference when the view is nearly vertical, as the
                // cross product approaches zero. A sign facing straight up gives view (0,-1,0),
                // refUp +Z, right +X and up +Z; one facing (0,0,-1) gives view +Z, right +X and up
                // +Y.
                var refUp = MathF.Abs(view.Y) > 0.99f ? Vector3.UnitZ * MathF.Sign(-view.Y) : Vector3.UnitY;
                right = Vector3.Normalize(Vector3.Cross(refUp, view));
                up = Vector3.Cross(view, right);
            }
            else
            {
                right = ct.Right;
                up = ct.Up;
            }
            // Only the Y scale sizes the text, and its sign is dropped, so a mirrored transform
            // does not flip it. A zero scale or size skips the label.
            float lineHeight = label.Size * MathF.Abs(t.LossyScale.Y);
            if (lineHeight <= 0f) continue;
            var centre = t.DrawnPosition;
            if (label.ScreenMargin is { } margin)
            {
                // Font units become world units through lineHeight / BaseSize: 320 units at
                // BaseSize 64 and line height 0.5 make 2.5. The outline sticks out on both sides,
                // hence twice.
                float width = TextWidth(label.Text) * lineHeight / _font.BaseSize + 2f * Outline(label, lineHeight);
                // The margin scales like the UI, so a sign keeps as clear of the edge as the panels do.
                float pixels = margin * Canvas.ScaleFor(cam.PixelWidth, cam.PixelHeight);
                var anchor = label.Anchor?.DrawnPosition ?? centre;
                // The fit may move centre; when it fails, the label is not drawn this time.
                if (!LabelScreenFit.TryFit(cam, anchor, ref centre, right, up, width, lineHeight, pixels)) continue;
            }
            DrawText(label, centre, right, up, lineHeight);
        }
    }

    private static float Outline(TextLabel3D label, float lineHeight) =>
        label.OutlineColor.A > 0f ? MathF.Max(0f, label.OutlineWidth) * lineHeight : 0f;

    /// <summary>
    /// Sums the same advances that Glyphs moves its pen by, so the centring matches what is drawn.
    /// The result is in font units.
    /// </summary>
    private float TextWidth(string text)
    {
        float width = 0f;
        for (int i = 0; i < text.Length; i++) width += Advance(text[i]);
        return width;
    }

    // The outline is the text drawn eight times around its place, under the text itself: cheap
    // for a few short names, and it needs no shader of its own.
    private static readonly Vector2[] OutlineOffsets =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private void DrawText(TextLabel3D label, Vector3 centre, Vector3 right, Vector3 up, float lineHeight)
    {
        float scale = lineHeight / _font.BaseSize;
        string text = label.Text;
        var origin = centre - right * (TextWidth(text) * scale * 0.5f) + up * (lineHeight * 0.5f);
        if (label.AlwaysOnTop) Rlgl.DisableDepthTest();
        BeginSoft(_font.Texture.Id);
        float outline = Outline(label, lineHeight);
        if (outline > 0f)
        {
            var o = label.OutlineColor;
            Rlgl.Color4ub(Color.ToByte(o.R), Color.ToByte(o.G), Color.ToByte(o.B), Color.ToByte(o.A));
            // Each offset has length one (0.7071 on both axes for the diagonals), so the copies
            // sit on a circle of radius outline.
            for (int k = 0; k < OutlineOffsets.Length; k++)
                Glyphs(text, origin + (right * OutlineOffsets[k].X + up * OutlineOffsets[k].Y) * outline, right, up, scale);
        }
        var c = label.Color;
        Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
        Glyphs(text, origin, right, up, scale);
        EndSoft();
        // Must follow EndSoft, whose flush is what really draws the quads; enabled earlier, the
        // depth test would apply to this text.
        if (label.AlwaysOnTop) Rlgl.EnableDepthTest();
    }

    /// <summary>One quad per glyph of <paramref name="text"/>, the line's top-left at <paramref name="origin"/>, in the colour already set.</summary>
    private void Glyphs(string text, Vector3 origin, Vector3 right, Vector3 up, float scale)
    {
        float tw = _font.Texture.Width, th = _font.Texture.Height;
        float pen = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int gi = Rl.GetGlyphIndex(_font, text[i]);
            var glyph = _font.Glyphs[gi];
            var rec = _font.Recs[gi];
            float pad = _font.GlyphPadding;
            float x0 = pen + glyph.OffsetX - pad, y0 = glyph.OffsetY - pad;
            // The quad and its texture rectangle grow by the same padding, so glyphs keep their
            // proportions: a 30-wide glyph with padding 4 draws 38 units from 38 texels.
            float w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
            // Font space runs down from the line's top; world space runs up.
            var tl = origin + right * (x0 * scale) - up * (y0 * scale);
            var tr = tl + right * (w * scale);
            var bl = tl - up * (h * scale);
            var br = tr - up * (h * scale);
            float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(br.X, br.Y, br.Z);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
            pen += Advance(text[i]);
        }
    }

    private float Advance(char ch)
    {
        int gi = Rl.GetGlyphIndex(_font, ch);
        var g = _font.Glyphs[gi];
        // A font may leave AdvanceX at zero; the glyph's atlas width then stands in, or the
        // letters would pile up on one spot.
        return g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[gi].Width;
    }

    /// <summary>Starts rasterising the labels' font on the thread pool, for the first label drawn.</summary>
    public static void PrefetchFont() => PreparedFont.Prefetch(FontPath, FontSize, null);

    private void EnsureFont()
    {
        if (_fontLoaded) return;
        // Set before the attempt, so a missing font file is not tried again for every frame.
        _fontLoaded = true;
        _ownsFont = PreparedFont.TryLoad(FontPath, FontSize, null, out _font);
        if (!_ownsFont) _font = Rl.GetFontDefault();
        Rl.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    private static void BeginSoft(uint texture)
    {
        // rlgl draws queued vertices with the state in force at the flush, so earlier geometry has
        // to go out before culling and depth writes change. Depth testing stays as it was, while
        // the soft quads write no depth and so cannot cut holes in one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    private static void EndSoft()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Flushes while the soft state still holds; restoring first would draw these quads with
        // depth writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Takes half extents, and goes round from bottom left to bottom right, top right and top left,
    /// with v running downwards from the top edge.
    /// </summary>
    private static void Quad(Vector3 c, Vector3 halfRight, Vector3 halfUp)
    {
        var a = c - halfRight - halfUp;
        var b = c + halfRight - halfUp;
        var d = c + halfRight + halfUp;
        var e = c - halfRight + halfUp;
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(e.X, e.Y, e.Z);
    }

    /// <summary>
    /// Needs the window's OpenGL context still alive, since both calls free GPU textures.
    /// </summary>
    public void Dispose()
    {
        Rl.UnloadTexture(_blob);
        if (_ownsFont) Rl.UnloadFont(_font);
    }
}
