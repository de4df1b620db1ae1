using System.Numerics;
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character half as wide as the font size.</summary>
    private sealed class Mono : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
    }

    private static readonly Mono Measurer = new();

    private static string[] Lines(Text text, float width, float height = 500f)
    {
        var layout = text.GetLayout(Measurer, new Vector2(width, height));
        return layout.Segments.GroupBy(s => s.Top).OrderByDescending(g => g.Key)
            .Select(g => string.Concat(g.OrderBy(s => s.X).Select(s => s.Text))).ToArray();
    }

    [Theory]
    // Font size 20: 10 units a character.
    [InlineData("one two three", 1000f, new[] { "one two three" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("one two three", 30f, new[] { "one", "two", "three" })]
    [InlineData("Your record is\n7.2%", 1000f, new[] { "Your record is", "7.2%" })]
    [InlineData("abcdefghij", 30f, new[] { "abcdefghij" })]
    public void WrapsAtSpacesToFitTheWidth(string content, float width, string[] expected)
    {
        var text = new Text { Content = content, FontSize = 20f };
        Assert.Equal(expected, Lines(text, width));
    }

    [Theory]
    // Font size 20: 10 units a character; 100 units hold ten.
    [InlineData("Saved to /a/bb/ccc/dddd.png", 100f, new[] { "Saved to", "/a/bb/ccc/", "dddd.png" })]
    [InlineData("abcdefghijklmnopqrstuvwxy", 100f, new[] { "abcdefghij", "klmnopqrst", "uvwxy" })]
    [InlineData("abcdef-ghijkl", 100f, new[] { "abcdef-", "ghijkl" })]
    [InlineData("ab-cdefghijkl", 100f, new[] { "ab-cdefghi", "jkl" })]     // a separator that early would leave a stub
    [InlineData("abcdef/g.hij", 100f, new[] { "abcdef/", "g.hij" })]       // the path's separator wins over a later dot
    [InlineData("abc", 5f, new[] { "a", "b", "c" })]                         // a line narrower than a glyph takes one
    [InlineData("\U0001F600\U0001F600\U0001F600", 35f, new[] { "\U0001F600", "\U0001F600", "\U0001F600" })] // pairs stay whole
    [InlineData("fits in one", 1000f, new[] { "fits in one" })]
    public void LongWordsBreakOverLinesAfterASeparatorWhenAsked(string content, float width, string[] expected)
    {
        var text = new Text { Content = content, FontSize = 20f, BreakLongWords = true };
        Assert.Equal(expected, Lines(text, width));
        Assert.All(text.GetLayout(Measurer, new Vector2(width, 500f)).Segments, seg => Assert.True(seg.Width <= Math.Max(width, 10f) + 0.01f, seg.Text));
    }

    [Fact]
    public void NoWrapKeepsOneLine()
    {
        var text = new Text { Content = "one two three", FontSize = 20f, Wrap = false };
        Assert.Equal(["one two three"], Lines(text, 30f));
    }

    [Theory]
    [InlineData(TextAlignment.UpperLeft, 0f, 99f)]
    [InlineData(TextAlignment.MiddleCenter, 40f, 60f)]
    [InlineData(TextAlignment.LowerRight, 80f, 21f)]
    public void AlignmentPlacesTheBlock(TextAlignment alignment, float x, float top)
    {
        // "abcd" at size 20 is 40 wide, on one line 22 high with its 20-high glyph box centred in it,
        // in a 120 x 100 rectangle.
        var text = new Text { Content = "abcd", FontSize = 20f, Alignment = alignment };
        var seg = Assert.Single(text.GetLayout(Measurer, new Vector2(120, 100)).Segments);
        Assert.Equal(x, seg.X, 3);
        Assert.Equal(top, seg.Top, 3);
    }

    [Fact]
    public void StyledRunsShareALineAndCacheUntilChanged()
    {
        var text = new RichText { Content = "<color=red>12.5%</color> YOU", FontSize = 20f, Alignment = TextAlignment.UpperLeft };
        var layout = text.GetLayout(Measurer, new Vector2(500, 100));
        Assert.Equal(2, layout.Segments.Count);
        Assert.Equal(50f, layout.Segments[1].X, 3);
        Assert.Equal(Color.Red, layout.Segments[0].Color);
        Assert.Null(layout.Segments[1].Color);

        var first = layout.Segments[0];
        text.Color = Color.Blue; // a tint is applied when drawing; no new layout
        Assert.Equal(first, text.GetLayout(Measurer, new Vector2(500, 100)).Segments[0]);
        text.Content = "0.0% YOU";
        Assert.Equal("0.0% YOU", Assert.Single(text.GetLayout(Measurer, new Vector2(500, 100)).Segments).Text);
    }

    [Theory]
    // The same words whether given whole or in two parts, at the same places and wrapped alike.
    [InlineData("12.5% ", "YOU", 1000f)]
    [InlineData("12.5% ", "YOU", 75f)]
    [InlineData("", "YOU", 1000f)]
    [InlineData("100.0% ", "", 1000f)]
    public void TwoPartsLayOutAsTheirJoinedTextAndChangeWithoutAString(string first, string second, float width)
    {
        var whole = new Text { Content = first + second, FontSize = 20f, Alignment = TextAlignment.UpperLeft };
        var parts = new Text { FontSize = 20f, Alignment = TextAlignment.UpperLeft };
        parts.SetContent(first, second);
        Assert.Equal(first + second, parts.Content);
        Assert.Equal(Lines(whole, width), Lines(parts, width));
        var a = whole.GetLayout(Measurer, new Vector2(width, 500f));
        var b = parts.GetLayout(Measurer, new Vector2(width, 500f));
        Assert.Equal(a.Width, b.Width, 3);
        Assert.Equal(a.Height, b.Height, 3);

        // The same text again, however it is given, is no change; a new pair on one line is shown
        // without a joined string.
        var layout = parts.GetLayout(Measurer, new Vector2(width, 500f));
        parts.Content = first + second;
        Assert.Same(layout, parts.GetLayout(Measurer, new Vector2(width, 500f)));
        var prefixes = new[] { "1.0% ", "1.1% ", "1.2% " };
        parts.SetContent(prefixes[0], second);
        parts.GetLayout(Measurer, new Vector2(1000f, 500f));
        var steady = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                parts.SetContent(prefixes[i % 3], second);
                parts.GetLayout(Measurer, new Vector2(1000f, 500f));
            }
        });
        Assert.True(steady.Least == 0, steady.ToString());
        Assert.Equal("1.2% " + second, parts.Content);
    }
}
