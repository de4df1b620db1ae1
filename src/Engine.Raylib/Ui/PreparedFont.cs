using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using RlImage = Raylib_cs.Image;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// A TrueType font's glyphs rasterised and packed into an atlas on the CPU, which needs no GL
/// context, so that it can be done on a worker while the window opens; the atlas becomes the
/// font's texture on the window's thread. The result is the font raylib's own loader makes
/// (same size, glyphs, padding and atlas), which loads it all on the calling thread.
/// </summary>
/// <remarks>
/// Rasterising the UI's two fonts at their load size is a large part of the first frame's drawing;
/// <see cref="Prefetch"/> starts it as soon as the window is asked for, and the first
/// <see cref="TryLoad"/> of the same font takes the finished work.
/// </remarks>
internal sealed unsafe class PreparedFont
{
    // The padding raylib's loader puts around every glyph of a TrueType font in its atlas.
    private const int GlyphPadding = 4;
    // raylib's loader reads this many glyphs (the printable ASCII ones) when given no codepoints.
    private const int DefaultGlyphCount = 95;

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Task<PreparedFont?>> Prefetched = new();

    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private RlImage _atlas;

    private PreparedFont(int size, int count, GlyphInfo* glyphs, Rectangle* recs, RlImage atlas)
    {
        _size = size;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>Starts preparing a font on the thread pool, for a later <see cref="TryLoad"/> of the same font.</summary>
    public static void Prefetch(string path, int size, int[]? codepoints)
    {
        var key = Key(path, size, codepoints);
        lock (Gate)
        {
            if (!Prefetched.ContainsKey(key)) Prefetched[key] = Task.Run(() => Prepare(path, size, codepoints));
        }
    }

    /// <summary>Waits for every prefetched font nobody took and frees it (the window did not open).</summary>
    public static void DiscardPrefetched()
    {
        Task<PreparedFont?>[] pending;
        lock (Gate)
        {
            pending = [.. Prefetched.Values];
            Prefetched.Clear();
        }
        foreach (var task in pending) task.GetAwaiter().GetResult()?.Free();
    }

    /// <summary>
    /// The font at <paramref name="size"/> pixels with <paramref name="codepoints"/> (null: printable
    /// ASCII), its texture made on the calling thread, which must own the GL context. False when the
    /// file is missing or holds no usable font.
    /// </summary>
    public static bool TryLoad(string path, int size, int[]? codepoints, out RlFont font)
    {
        Task<PreparedFont?>? started;
        lock (Gate)
        {
            var key = Key(path, size, codepoints);
            Prefetched.Remove(key, out started);
        }
        var prepared = started is not null ? started.GetAwaiter().GetResult() : Prepare(path, size, codepoints);
        if (prepared is null)
        {
            font = default;
            return false;
        }
        font = prepared.Upload();
        return font.Texture.Id != 0;
    }

    /// <summary>Reads and rasterises the font; no GL call, so any thread may do it. Null when it cannot be read.</summary>
    public static PreparedFont? Prepare(string path, int size, int[]? codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        int count = codepoints is { Length: > 0 } ? codepoints.Length : DefaultGlyphCount;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Rl.LoadFontData(bytes, data.Length, size, codepoints is { Length: > 0 } ? points : null, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        // Each glyph keeps its own image cut from the atlas, as raylib's loader leaves it.
        for (int i = 0; i < count; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
        }
        return new PreparedFont(size, count, glyphs, recs, atlas);
    }

    /// <summary>Turns the atlas into the font's texture; the font then owns the glyphs (freed by UnloadFont).</summary>
    public RlFont Upload()
    {
        var font = new RlFont
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Glyphs = _glyphs,
            Recs = _recs,
            Texture = Rl.LoadTextureFromImage(_atlas),
        };
        Rl.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }

    private void Free()
    {
        if (_glyphs == null) return;
        Rl.UnloadFontData(_glyphs, _count);
        Rl.MemFree(_recs);
        Rl.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
    }

    private static string Key(string path, int size, int[]? codepoints) =>
        $"{path}|{size}|{(codepoints is { Length: > 0 } ? string.Join(',', codepoints) : "ascii")}";
}
