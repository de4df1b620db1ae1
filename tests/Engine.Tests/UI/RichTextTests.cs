/*
 * Checks how tagged text is split into styled runs, and how plain and rich labels use them. The
 * table test feeds RichTextParser.Parse and turns each run into a short string with Describe, so
 * that whole results compare as arrays. The allocation test drives a label through GetLayout with
 * the fixed-width measurer Mono, which keeps fonts out of it.
 */
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Six hex digits give full alpha and eight carry their own. A closing tag brings back the
    /// enclosing value, so "c" after the inner blue is red again. Empty text gives no runs.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // source, runs as "text|colour or -|size|b or -"
        { "12.5% YOU", ["12.5% YOU|-|40|-"] },
        { "<color=#FF0000>1:29</color>", ["1:29|FF0000FF|40|-"] },
        { "<color=#00FF0080>half</color>", ["half|00FF0080|40|-"] },
        { "<color=yellow>a</color>b", ["a|FFEB04FF|40|-", "b|-|40|-"] },
        { "<color=\"red\">a</color>", ["a|FF0000FF|40|-"] },
        { "x<b>y<size=60>z</size></b>", ["x|-|40|-", "y|-|40|b", "z|-|60|b"] },
        { "<color=red>a<color=blue>b</color>c</color>", ["a|FF0000FF|40|-", "b|0000FFFF|40|-", "c|FF0000FF|40|-"] },
        // Unknown tags, bad values and unmatched closers stay as written.
        { "<i>a</i>", ["<i>a</i>|-|40|-"] },
        { "<color=#12>a", ["<color=#12>a|-|40|-"] },
        { "<size=-3>a", ["<size=-3>a|-|40|-"] },
        { "a</b>", ["a</b>|-|40|-"] },
        { "1 < 2 > 0", ["1 < 2 > 0|-|40|-"] },
        // An unclosed tag runs to the end.
        { "<b>bold", ["bold|-|40|b"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParsesTagsIntoRuns(string source, string[] expected)
    {
        var runs = new List<TextRun>();
        // 40 and false are the size and weight a run has where no tag changes them; the runs go
        // into the caller's list.
        RichTextParser.Parse(source, 40f, false, runs);
        Assert.Equal(expected, runs.Select(Describe).ToArray());
    }

    [Fact]
    public void PlainTextIgnoresTagsAndRichTextReadsThem()
    {
        var plain = new Text { Content = "<b>x</b>" };
        Assert.Equal("<b>x</b>", Assert.Single(plain.Runs).Text);
        var rich = new RichText { Content = "<b>x</b>" };
        Assert.True(Assert.Single(rich.Runs).Bold);
        Assert.Equal("x", RichTextParser.Strip("<b>x</b>"));
    }

    private sealed class Mono : ITextMeasurer
    {
        public float Measure(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * 0.5f;
    }

    [Fact]
    public void AnUntaggedRichTextChangedEveryFrameAllocatesNothing()
    {
        // A clock or a share label: the strings come from the game's caches, the label re-reads them.
        string[] texts = ["1:29", "1:28", "12.5% YOU"];
        var label = new RichText { Bold = true };
        var measurer = new Mono();
        var size = new System.Numerics.Vector2(400f, 60f);
        // Each text is laid out once beforehand, so that first-use allocations stay out of the
        // measurement.
        foreach (var t in texts) { label.Content = t; label.GetLayout(measurer, size); }
        var steady = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                label.Content = texts[i % texts.Length];
                label.GetLayout(measurer, size);
            }
        });
        Assert.True(steady.Least == 0, steady.ToString());
        Assert.True(Assert.Single(label.Runs).Bold);
        // The last pass has i = 299, and 299 % 3 = 2 picks "12.5% YOU".
        Assert.Equal(texts[299 % texts.Length], label.Runs[0].Text);
    }

    /// <summary>
    /// A null colour, written "-", means that no tag set one.
    /// </summary>
    private static string Describe(TextRun r)
    {
        string color = r.Color is { } c ? $"{Color.ToByte(c.R):X2}{Color.ToByte(c.G):X2}{Color.ToByte(c.B):X2}{Color.ToByte(c.A):X2}" : "-";
        return $"{r.Text}|{color}|{r.Size:0.##}|{(r.Bold ? "b" : "-")}";
    }
}
