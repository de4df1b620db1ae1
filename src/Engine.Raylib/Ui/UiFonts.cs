using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// The UI's regular and bold fonts, loaded once at 64 px with bilinear filtering (smooth from
/// small to large sizes), and the measuring that the text layout and the drawing share.
/// </summary>
internal sealed unsafe class UiFonts : ITextMeasurer, IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const int LoadSize = 64;

    private RlFont _regular;
    private RlFont _bold;
    private bool _ownRegular;
    private bool _ownBold;
    private readonly float[] _asciiRegular = new float[128];
    private readonly float[] _asciiBold = new float[128];

    /// <summary>Starts rasterising both fonts on the thread pool, for the first <see cref="Load"/>.</summary>
    public static void Prefetch()
    {
        var codepoints = Codepoints();
        PreparedFont.Prefetch(RegularPath, LoadSize, codepoints);
        PreparedFont.Prefetch(BoldPath, LoadSize, codepoints);
    }

    /// <summary>Loads the fonts; a missing file falls back to the built-in font with one warning.</summary>
    public void Load(Action<string> warn)
    {
        var codepoints = Codepoints();
        _ownRegular = TryLoad(RegularPath, codepoints, out _regular);
        if (!_ownRegular)
        {
            warn($"UI font '{RegularPath}' is missing; texts use the built-in pixel font.");
            _regular = Rl.GetFontDefault();
        }
        _ownBold = TryLoad(BoldPath, codepoints, out _bold);
        if (!_ownBold) _bold = _regular;
        FillAdvances(_regular, _asciiRegular);
        FillAdvances(_bold, _asciiBold);
    }

    public RlFont Get(bool bold) => bold ? _bold : _regular;

    public float Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        var font = Get(bold);
        var ascii = bold ? _asciiBold : _asciiRegular;
        float scale = size / font.BaseSize;
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            w += (cp < 128 ? ascii[cp] : Advance(font, cp)) * scale;
        }
        return w;
    }

    /// <summary>Draws one line of text with its glyph box's top-left at <paramref name="topLeft"/> (raylib pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float pixelSize, bool bold, RlColor color)
    {
        var font = Get(bold);
        var ascii = bold ? _asciiBold : _asciiRegular;
        float scale = pixelSize / font.BaseSize;
        float x = topLeft.X;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp != ' ') Rl.DrawTextCodepoint(font, cp, new Vector2(MathF.Round(x), MathF.Round(topLeft.Y)), pixelSize, color);
            x += (cp < 128 ? ascii[cp] : Advance(font, cp)) * scale;
        }
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private static float Advance(RlFont font, int cp)
    {
        int idx = Rl.GetGlyphIndex(font, cp);
        int adv = font.Glyphs[idx].AdvanceX;
        return adv != 0 ? adv : font.Recs[idx].Width;
    }

    private static void FillAdvances(RlFont font, float[] table)
    {
        for (int c = 0; c < table.Length; c++) table[c] = c < 32 ? 0f : Advance(font, c);
    }

    private static bool TryLoad(string path, int[] codepoints, out RlFont font)
    {
        if (!PreparedFont.TryLoad(path, LoadSize, codepoints, out font)) return false;
        Rl.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        return true;
    }

    /// <summary>ASCII, Latin-1 and the typographic signs a text might use (dashes, quotes, ellipsis, euro, multiplication).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2713]);
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownBold) Rl.UnloadFont(_bold);
        if (_ownRegular) Rl.UnloadFont(_regular);
        _ownBold = _ownRegular = false;
    }
}
