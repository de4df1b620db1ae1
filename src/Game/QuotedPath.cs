using System.Globalization;
using System.Text;

namespace ReelRally.Game;

/// <summary>
/// A path in single quotes for a message or a log line, its control and invisible characters
/// escaped (\n, \r, \t, \x1B, \u202E ...). A file name may hold a line break, and printed as it is
/// it would end the message and start a line that looks like one of the game's own.
/// </summary>
internal static class QuotedPath
{
    public static string Of(string path) => "'" + Escaped(path) + "'";

    /// <summary>Any text with the same escapes, for a message (an exception's) that has a path inside it.</summary>
    public static string Escaped(string text)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first])) first++;
        if (first == text.Length) return text;
        var sb = new StringBuilder(text.Length + 8);
        sb.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (!NeedsEscape(c)) sb.Append(c);
                    else if (c < 0x100) sb.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
                    else sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
                    break;
            }
        }
        return sb.ToString();
    }

    // Line breaks and other controls end or redraw a line; format characters (a right-to-left
    // override) make a name read as another.
    private static bool NeedsEscape(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
