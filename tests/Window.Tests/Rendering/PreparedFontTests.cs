/*
 * Loads each font twice in one window, through LoadFontEx and through PreparedFont's Prepare and
 * Upload, then compares the numbers and the atlas pixels. Prepare runs on a worker thread; the
 * upload, the readback and the unloading stay on the test's thread. A second test covers a path
 * that has no file.
 */
using ReelRally.Engine.Raylib;
using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;

namespace ReelRally.Window.Tests.Rendering;

/// <summary>
/// A font rasterised off the window's thread and uploaded afterwards is the font raylib's own
/// loader makes: same glyphs, metrics, atlas layout and atlas pixels, so text looks the same
/// whichever way it was loaded.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class PreparedFontTests(VirtualDisplay display)
{
    private const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// The first row asks for 32 to 126, 160 to 255 and four single code points, 195 in all. Null
    /// leaves the choice of characters to the loader, and three letters give a very small set.
    /// </summary>
    public static TheoryData<string, int, int[]?> Fonts => new()
    {
        { Regular, 64, [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2013, 0x2026, 0x20AC, 0x2713] },
        { Bold, 64, null },
        { Bold, 20, [65, 66, 67] },
    };

    [Theory]
    [MemberData(nameof(Fonts))]
    public void AFontPreparedOnAWorkerEqualsTheOneRaylibLoads(string path, int size, int[]? codepoints)
    {
        using var s = display.Open(64, 64);
        var expected = Rl.LoadFontEx(path, size, codepoints, codepoints?.Length ?? 0);
        // Rasterised on a thread of its own; the upload below stays on the window's thread, which owns the context.
        PreparedFont? prepared = null;
        var worker = new Thread(() => prepared = PreparedFont.Prepare(path, size, codepoints));
        worker.Start();
        // Join guarantees that the worker's write to prepared is finished and visible before it is
        // read here.
        worker.Join();
        Assert.NotNull(prepared);
        var actual = prepared.Upload();
        try
        {
            // The glyph counts must match before the loop runs: Recs and Glyphs are raw pointers
            // without bounds checks, and the loop indexes both fonts up to the expected count.
            Assert.Equal(
                (expected.BaseSize, expected.GlyphCount, expected.GlyphPadding, expected.Texture.Width, expected.Texture.Height),
                (actual.BaseSize, actual.GlyphCount, actual.GlyphPadding, actual.Texture.Width, actual.Texture.Height));
            for (int i = 0; i < expected.GlyphCount; i++)
            {
                Assert.Equal(expected.Recs[i], actual.Recs[i]);
                var (e, a) = (expected.Glyphs[i], actual.Glyphs[i]);
                Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX, e.Image.Width, e.Image.Height), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height));
            }
            Assert.Equal(AtlasPixels(expected), AtlasPixels(actual));
        }
        finally
        {
            Rl.UnloadFont(expected);
            Rl.UnloadFont(actual);
        }
    }

    [Fact]
    public void AFontThatCannotBeReadIsNoFont()
    {
        using var s = display.Open(64, 64);
        Assert.Null(PreparedFont.Prepare("/no/such/font.ttf", 32, null));
        Assert.False(PreparedFont.TryLoad("/no/such/font.ttf", 32, null, out _));
    }

    private static byte[] AtlasPixels(RlFont font)
    {
        var image = Rl.LoadImageFromTexture(font.Texture);
        try
        {
            int bytes = Rl.GetPixelDataSize(image.Width, image.Height, image.Format);
            // ToArray copies the pixels into managed memory before the finally block frees the
            // image they lie in.
            return new ReadOnlySpan<byte>(image.Data, bytes).ToArray();
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
