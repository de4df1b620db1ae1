using System.Globalization;
using System.Numerics;
using System.Text;
using ReelRally.Engine.Storage;

namespace ReelRally.Engine.Input;

/// <summary>
/// Reads replay text: one event per line, <c>#</c> starts a comment, blank lines are skipped.
/// <code>
/// FRAME pointer-down X Y      FRAME pointer-move X Y      FRAME pointer-up X Y
/// FRAME key-down KEY          FRAME key-up KEY
/// FRAME axis PAD NAME VALUE   FRAME button-down PAD NAME  FRAME button-up PAD NAME
/// FRAME focus-lost            FRAME focus-gained
/// </code>
/// FRAME counts from 0; X and Y are pixels from the lower-left corner; KEY is a <see cref="Key"/>
/// name (W, Space, Left ...); PAD is 1 to 8 and NAME one of <see cref="GamepadControls"/>' axes or
/// buttons; VALUE is in [-1, 1]. The events come out ordered by frame, lines of one frame in file order.
/// </summary>
public static class ReplayParser
{
    /// <summary>Reads a replay file, which must be a regular file of a sane size (<see cref="BoundedFile"/>).</summary>
    /// <exception cref="ReplayFormatException">A line does not parse.</exception>
    /// <exception cref="IOException">The file cannot be read, or is a folder, pipe, device or far too large.</exception>
    public static List<ReplayEvent> ParseFile(string path) => Parse(BoundedFile.ReadAllText(path), path);

    /// <exception cref="ReplayFormatException">A line does not parse.</exception>
    public static List<ReplayEvent> Parse(string text, string source = "replay")
    {
        var events = new List<ReplayEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var raw = lines[i].TrimEnd('\r');
            int hash = raw.IndexOf('#');
            var content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            if (!TryParseLine(content, out var e, out var problem)) throw new ReplayFormatException(source, i + 1, raw, problem);
            events.Add(e);
        }
        // A stable sort keeps the file order of the events of one frame.
        return [.. events.OrderBy(e => e.Frame)];
    }

    private static bool TryParseLine(string line, out ReplayEvent e, out string problem)
    {
        e = default;
        var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            return Fail($"{Excerpt(t[0], TokenLength)} is not a frame number (0 or more)", out problem);
        if (t.Length < 2) return Fail("no event after the frame number", out problem);

        switch (t[1])
        {
            case "pointer-down" or "pointer-move" or "pointer-up":
                if (t.Length != 4) return Fail($"{t[1]} takes X and Y", out problem);
                if (!TryFloat(t[2], out float x) || !TryFloat(t[3], out float y)) return Fail("X and Y must be numbers", out problem);
                var kind = t[1] switch { "pointer-down" => ReplayEventKind.PointerDown, "pointer-move" => ReplayEventKind.PointerMove, _ => ReplayEventKind.PointerUp };
                e = new ReplayEvent(frame, kind) { Position = new Vector2(x, y) };
                break;

            case "key-down" or "key-up":
                if (t.Length != 3) return Fail($"{t[1]} takes one key name", out problem);
                if (!TryKey(t[2], out var key)) return Fail($"{Excerpt(t[2], TokenLength)} is not a key name", out problem);
                e = new ReplayEvent(frame, t[1] == "key-down" ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp) { Key = key };
                break;

            case "axis":
                if (t.Length != 5) return Fail("axis takes a pad, an axis name and a value", out problem);
                if (!TryPad(t[2], out int pad)) return Fail($"{Excerpt(t[2], TokenLength)} is not a gamepad number 1 to {GamepadControls.MaxPads}", out problem);
                if (GamepadControls.AxisIndex(t[3]) < 0) return Fail($"{Excerpt(t[3], TokenLength)} is not an axis name", out problem);
                if (!TryFloat(t[4], out float value) || value is < -1f or > 1f) return Fail($"{Excerpt(t[4], TokenLength)} is not an axis value in [-1, 1]", out problem);
                e = new ReplayEvent(frame, ReplayEventKind.Axis) { Pad = pad, Control = t[3], Value = value };
                break;

            case "button-down" or "button-up":
                if (t.Length != 4) return Fail($"{t[1]} takes a pad and a button name", out problem);
                if (!TryPad(t[2], out int bpad)) return Fail($"{Excerpt(t[2], TokenLength)} is not a gamepad number 1 to {GamepadControls.MaxPads}", out problem);
                if (GamepadControls.ButtonIndex(t[3]) < 0) return Fail($"{Excerpt(t[3], TokenLength)} is not a button name", out problem);
                e = new ReplayEvent(frame, t[1] == "button-down" ? ReplayEventKind.ButtonDown : ReplayEventKind.ButtonUp) { Pad = bpad, Control = t[3] };
                break;

            case "focus-lost" or "focus-gained":
                if (t.Length != 2) return Fail($"{t[1]} takes nothing more", out problem);
                e = new ReplayEvent(frame, t[1] == "focus-lost" ? ReplayEventKind.FocusLost : ReplayEventKind.FocusGained);
                break;

            default:
                return Fail($"unknown event {Excerpt(t[1], TokenLength)}", out problem);
        }
        problem = "";
        return true;
    }

    /// <summary>Longest excerpt of a whole line in an error message.</summary>
    public const int LineLength = 80;

    private const int TokenLength = 40;

    /// <summary>
    /// <paramref name="text"/> in double quotes for an error message: control and invisible
    /// characters escaped (\n, \t, \x1B, \u202E ...), and cut after about <paramref name="max"/>
    /// characters with the full length said. A replay named by mistake (a program, a huge file)
    /// then costs one short line, not kilobytes of binary on the terminal and in the log.
    /// </summary>
    public static string Excerpt(string text, int max = LineLength)
    {
        var sb = new StringBuilder(max + 32);
        sb.Append('"');
        int i = 0;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            string piece = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when NeedsEscape(c) => c < 0x100 ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}",
                _ => "",
            };
            int width = piece.Length == 0 ? 1 : piece.Length;
            // The limit counts what is shown, escapes included, so binary cannot make it longer.
            if (sb.Length - 1 + width > max) break;
            if (piece.Length == 0) sb.Append(c);
            else sb.Append(piece);
        }
        sb.Append('"');
        if (i < text.Length) sb.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) => char.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format
        or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
        or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator || c == '\uFFFD';

    private static bool Fail(string message, out string problem)
    {
        problem = message;
        return false;
    }

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static bool TryPad(string s, out int pad) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out pad) && pad is >= 1 and <= GamepadControls.MaxPads;

    // Plain names only: the enum parser would also take numbers ("7") and lists ("A,B").
    private static bool TryKey(string s, out Key key)
    {
        key = Key.None;
        if (!char.IsLetter(s[0])) return false;
        foreach (char c in s) if (!char.IsAsciiLetterOrDigit(c)) return false;
        return Enum.TryParse(s, ignoreCase: true, out key) && key != Key.None;
    }
}
