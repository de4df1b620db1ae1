/*
 * Enlarges tiny pictures with My.TextureScale and reads single pixels to tell point from bilinear
 * filtering, and clamped edges from repeating ones. Each test opens a window and runs a frame
 * first, since the scaling is meant to happen on the GPU.
 */
namespace ReelRally.Window.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class TextureScaleWindowTests(VirtualDisplay display)
{
    [Theory]
    [InlineData(FilterMode.Point)]
    [InlineData(FilterMode.Bilinear)]
    public void TheGpuScalesAPictureWithTheFilterAsked(FilterMode mode)
    {
        using var s = display.Open(128, 128);
        s.RunFrames(1);
        var src = new Texture2D(2, 2);
        src.SetPixel(0, 0, Color.Red);
        src.SetPixel(1, 0, Color.Green);
        src.SetPixel(0, 1, Color.Blue);
        src.SetPixel(1, 1, Color.White);
        src.Apply();
        var scaled = My.TextureScale(src, 8, 8, mode);
        Assert.Equal((8, 8), (scaled.Width, scaled.Height));
        if (mode == FilterMode.Point)
        {
            Assert.True(Color.Red.Approximately(scaled.GetPixel(0, 0), 0.02f), $"bottom left {scaled.GetPixel(0, 0)}");
            Assert.True(Color.Green.Approximately(scaled.GetPixel(7, 0), 0.02f), $"bottom right {scaled.GetPixel(7, 0)}");
            Assert.True(Color.Blue.Approximately(scaled.GetPixel(0, 7), 0.02f), $"top left {scaled.GetPixel(0, 7)}");
            // Each source texel covers 4 by 4 pixels, so (3, 3) is the red quarter's innermost
            // corner, where any blending with the neighbours would show.
            Assert.True(Color.Red.Approximately(scaled.GetPixel(3, 3), 0.02f), $"inside the red quarter {scaled.GetPixel(3, 3)}");
            return;
        }
        // Bilinear: mostly the nearest source texel, blended toward its neighbours (the edges clamp).
        var nearRed = scaled.GetPixel(2, 2);
        var nearGreen = scaled.GetPixel(5, 2);
        var between = scaled.GetPixel(4, 2);
        // Pixel x = 2 has its centre at 2.5 / 4 = 0.625 source texels, between the red centre at
        // 0.5 and the green one at 1.5, so it takes 0.875 of the left column. Pixel 5 mirrors it,
        // and pixel 4 takes 0.375 from the left and 0.625 from the right.
        Assert.True(nearRed.R > 0.7f && nearRed.G < 0.3f, $"near red {nearRed}");
        Assert.True(nearGreen.G > 0.7f && nearGreen.R < 0.3f, $"near green {nearGreen}");
        Assert.True(between.R > 0.25f && between.G > 0.25f, $"halfway between red and green {between}");
    }

    [Fact]
    public void A_bilinear_scale_keeps_each_edge_its_own_colour()
    {
        // Red down the left column, blue down the right: a picture that repeated at its edges
        // would blend each border with the opposite one.
        using var s = display.Open(128, 128);
        s.RunFrames(1);
        var src = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
        for (int x = 0; x < 4; x++)
            src.SetPixel(x, y, x == 0 ? Color.Red : x == 3 ? Color.Blue : Color.White);
        src.Apply();
        var scaled = My.TextureScale(src, 16, 16, FilterMode.Bilinear);
        for (int y = 0; y < 16; y++)
        {
            var left = scaled.GetPixel(0, y);
            var right = scaled.GetPixel(15, y);
            // The centre of pixel 0 is at 0.125 source texels, outside the first texel's centre at
            // 0.5. Clamping gives pure red there; repeating would mix in 0.375 of blue.
            Assert.True(left.B < 0.05f && left.R > 0.95f, $"left edge, row {y}: {left}");
            Assert.True(right.R < 0.05f && right.B > 0.95f, $"right edge, row {y}: {right}");
        }
    }
}
