using System.Numerics;

namespace ReelRally.Engine.Tests.UI;

public class TextScaleTests
{
    /// <summary>Every character half as wide as the font size.</summary>
    private sealed class Mono : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
    }

    private static readonly Mono Measurer = new();

    [Theory]
    [InlineData("ABCD", 1000f, 100f, 50f)]       // room to spare: the full quarter more
    [InlineData("ABCD", 1000f, 50f, 50f / 1.1f)] // as tall as the rectangle allows
    [InlineData("ABCD", 90f, 100f, 45f)]         // as wide as it allows, on one line
    [InlineData("ABCD", 1000f, 40f, 40f)]        // too tall at its own size already: as it was
    [InlineData("AAAA BBBB", 190f, 200f, 50f)]   // wraps onto two lines and still fits
    public void Text_grows_by_the_scale_only_as_far_as_it_stays_inside_its_rectangle(string content, float width, float height, float size)
    {
        var text = new Text { Content = content, FontSize = 40f };
        var rect = new Vector2(width, height);
        var layout = text.GetLayout(Measurer, rect, 1.25f);
        Assert.All(layout.Segments, s => Assert.Equal(size, s.Size, 2));
        bool fitsAsBuilt = 40f * 1.1f <= height;
        if (fitsAsBuilt) Assert.True(layout.Width <= width + 0.01f && layout.Height <= height + 0.01f);
    }

    [Fact]
    public void A_scale_of_one_is_the_layout_as_built_and_a_change_of_scale_lays_out_again()
    {
        var text = new Text { Content = "one two three", FontSize = 30f };
        var rect = new Vector2(400f, 300f);
        float Size() => text.GetLayout(Measurer, rect).Segments[0].Size;
        Assert.Equal(30f, Size());
        Assert.Equal(37.5f, text.GetLayout(Measurer, rect, 1.25f).Segments[0].Size);
        Assert.Equal(1.25f, text.DrawnScale);
        Assert.Equal(30f, Size());
        Assert.Equal(1f, text.DrawnScale);
        Assert.Equal(30f, text.GetLayout(Measurer, rect, 0.5f).Segments[0].Size); // never smaller than built
    }
}
