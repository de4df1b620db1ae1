using System.Globalization;
using System.Text;
using ReelRally.Engine.Rendering;

namespace ReelRally.Engine.UI;

/// <summary>
/// Splits marked-up text into styled runs. Understood tags: <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>&lt;color=#RRGGBBAA&gt;</c>, <c>&lt;color=name&gt;</c> (quotes allowed), <c>&lt;b&gt;</c> and
/// <c>&lt;size=N&gt;</c> (canvas units), each closed by its <c>&lt;/...&gt;</c>; tags nest. Anything
/// else in angle brackets, and a closing tag with nothing open, stays in the text as written.
/// </summary>
public static class RichTextParser
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1f, 0.92f, 0.016f),
        ["orange"] = new Color(1f, 0.647f, 0f),
        ["purple"] = new Color(0.627f, 0.125f, 0.941f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
    };

    /// <summary>Parses <paramref name="source"/> into <paramref name="runs"/> (cleared first), starting from the base size and weight.</summary>
    public static void Parse(string source, float baseSize, bool baseBold, List<TextRun> runs)
    {
        runs.Clear();
        // Most texts carry no tag at all (a clock, a share, a name): one run of the string itself,
        // so that a label changed every second or every frame allocates nothing here.
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextRun(source, null, baseSize, baseBold));
            return;
        }
        ParseTagged(source, baseSize, baseBold, runs);
    }

    // Apart from the untagged case: the closure below captures the run list, and its capture
    // object is made at the start of the method that declares it.
    private static void ParseTagged(string source, float baseSize, bool baseBold, List<TextRun> runs)
    {
        var colors = new List<Color?> { null };
        var sizes = new List<float> { baseSize };
        int bold = baseBold ? 1 : 0;
        var sb = new StringBuilder();

        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), colors[^1], sizes[^1], bold > 0));
            sb.Clear();
        }

        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            int close = ch == '<' ? source.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                sb.Append(ch);
                i++;
                continue;
            }
            var tag = source.AsSpan(i + 1, close - i - 1).Trim();
            if (TryApply(tag, colors, sizes, ref bold, baseBold, Flush))
            {
                i = close + 1;
                continue;
            }
            sb.Append(ch);
            i++;
        }
        Flush();
    }

    /// <summary>The text without its understood tags.</summary>
    public static string Strip(string source)
    {
        var runs = new List<TextRun>();
        Parse(source, 1f, false, runs);
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool TryApply(ReadOnlySpan<char> tag, List<Color?> colors, List<float> sizes, ref int bold, bool baseBold, Action flush)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            if (bold <= (baseBold ? 1 : 0)) return false;
            flush();
            bold--;
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count <= 1) return false;
            flush();
            colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count <= 1) return false;
            flush();
            sizes.RemoveAt(sizes.Count - 1);
            return true;
        }
        if (TryValue(tag, "color", out var colorText) && TryParseColor(colorText, out var color))
        {
            flush();
            colors.Add(color);
            return true;
        }
        if (TryValue(tag, "size", out var sizeText) &&
            float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0f && float.IsFinite(size))
        {
            flush();
            sizes.Add(size);
            return true;
        }
        return false;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length + 1 || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=') return false;
        value = tag[(name.Length + 1)..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        return value.Length > 0;
    }

    private static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        if (text[0] == '#') return Color.TryParseHex(text.ToString(), out color);
        return Named.TryGetValue(text.ToString(), out color);
    }
}
