/*
 * Fixes the replay text format from both sides: which line gives which ReplayEvent, and what a
 * ReplayFormatException says about a line that does not parse. A line holds a frame number, an
 * event name and the event's arguments, parted by blanks or tabs, and # starts a comment. Bad rows
 * are matched by a fragment of the problem, hostile ones by how the message quotes them. The last
 * test covers the order of the events.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Input;

public class ReplayParserTests
{
    /// <summary>
    /// Beside the plain forms, the rows hold the parser to extra blanks and a tab, an exponent (1e2
    /// is 100), a negative coordinate, a key name in lower case and a comment after the arguments.
    /// </summary>
    public static TheoryData<string, ReplayEvent> GoodLines => new()
    {
        { "0 pointer-down 270 480", new ReplayEvent(0, ReplayEventKind.PointerDown) { Position = new Vector2(270, 480) } },
        { "12 pointer-move 300.5 -4", new ReplayEvent(12, ReplayEventKind.PointerMove) { Position = new Vector2(300.5f, -4) } },
        { "  13\tpointer-up 1e2 0  ", new ReplayEvent(13, ReplayEventKind.PointerUp) { Position = new Vector2(100, 0) } },
        { "5 key-down W", new ReplayEvent(5, ReplayEventKind.KeyDown) { Key = Key.W } },
        { "6 key-up Space # let go", new ReplayEvent(6, ReplayEventKind.KeyUp) { Key = Key.Space } },
        { "7 key-down left", new ReplayEvent(7, ReplayEventKind.KeyDown) { Key = Key.Left } },
        { "8 key-down Digit4", new ReplayEvent(8, ReplayEventKind.KeyDown) { Key = Key.Digit4 } },
        { "9 axis 3 LeftStickX -0.75", new ReplayEvent(9, ReplayEventKind.Axis) { Pad = 3, Control = "LeftStickX", Value = -0.75f } },
        { "10 axis 8 TriggerR 1", new ReplayEvent(10, ReplayEventKind.Axis) { Pad = 8, Control = "TriggerR", Value = 1f } },
        { "11 button-down 1 ButtonA", new ReplayEvent(11, ReplayEventKind.ButtonDown) { Pad = 1, Control = "ButtonA" } },
        { "11 button-up 2 RB", new ReplayEvent(11, ReplayEventKind.ButtonUp) { Pad = 2, Control = "RB" } },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void AGoodLineGivesItsEvent(string line, ReplayEvent expected) =>
        Assert.Equal(expected, Assert.Single(ReplayParser.Parse(line)));

    /// <summary>
    /// The limits show against the good rows: pad 8 passes but 0 and 9 do not, and an axis takes 1
    /// but not 1.5. Key names may differ in case, event names may not. NaN, the key 7 and the key
    /// list A,B are refused although float.Parse and Enum.TryParse accept such forms.
    /// </summary>
    [Theory]
    [InlineData("pointer-down 1 2", "is not a frame number")]
    [InlineData("-1 key-down W", "is not a frame number")]
    [InlineData("1.5 key-down W", "is not a frame number")]
    [InlineData("4", "no event")]
    [InlineData("4 pointer-down 1", "takes X and Y")]
    [InlineData("4 pointer-down 1 2 3", "takes X and Y")]
    [InlineData("4 pointer-up one 2", "must be numbers")]
    [InlineData("4 pointer-move NaN 2", "must be numbers")]
    [InlineData("4 key-down", "takes one key name")]
    [InlineData("4 key-down Banana", "is not a key name")]
    [InlineData("4 key-down 7", "is not a key name")]
    [InlineData("4 key-down A,B", "is not a key name")]
    [InlineData("4 key-down None", "is not a key name")]
    [InlineData("4 axis 0 LeftStickX 0.5", "is not a gamepad number")]
    [InlineData("4 axis 9 LeftStickX 0.5", "is not a gamepad number")]
    [InlineData("4 axis 1 LeftStick 0.5", "is not an axis name")]
    [InlineData("4 axis 1 LeftStickX 1.5", "is not an axis value")]
    [InlineData("4 axis 1 LeftStickX", "takes a pad")]
    [InlineData("4 button-down 1 ButtonZ", "is not a button name")]
    [InlineData("4 button-up 1", "takes a pad and a button name")]
    [InlineData("4 Key-Down W", "unknown event")]
    [InlineData("4 jump", "unknown event")]
    public void ABadLineIsAnErrorNamingItsNumberAndText(string badLine, string problem)
    {
        // The bad line is the fourth, so the comment and the blank line must be counted too. It
        // ends in \r\n, and the carriage return must not turn up in LineText.
        var text = $"# a replay\n0 key-down W\n\n{badLine}\r\n9 key-up W\n";
        var e = Assert.Throws<ReplayFormatException>(() => ReplayParser.Parse(text, "run.replay"));
        Assert.Equal(4, e.LineNumber);
        Assert.Equal(badLine, e.LineText);
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith("run.replay:4: ", e.Message);
        Assert.Contains(badLine, e.Message);
    }

    public static TheoryData<string, string> HostileLines => new()
    {
        // A huge line and a huge token: the message quotes a short start of each and says how long it was.
        { "4 jump " + new string('x', 10_000_000), "\"4 jump xxxxx" },
        { new string('9', 5_000_000) + "x key-down W", "\"99999" },
        // Binary: control characters come out escaped, never raw.
        { "\u007fELF\u0002\u0001\u0001\0\0\u001b[2J\u202e\ufffd", "\"\\x7FELF\\x02\\x01\\x01\\x00\\x00\\x1B[2J\\u202E\\uFFFD\"" },
        { "4 key-down \"quoted\"\\back\tslash", "\\\"quoted\\\"\\\\back\\tslash" },
    };

    [Theory]
    [MemberData(nameof(HostileLines))]
    public void ABadLineIsQuotedShortAndEscaped(string badLine, string quoted)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayParser.Parse(badLine, "run.replay"));
        Assert.Contains(quoted, e.Message);
        Assert.True(e.Message.Length < 300, $"{e.Message.Length} characters");
        // char.IsControl is false for U+202E, which reverses text direction, so this loop would
        // miss it; only the expected fragment of that row proves it escaped.
        foreach (char c in e.Message) Assert.False(char.IsControl(c), $"raw control character {(int)c} in the message");
        // The length given is that of the whole line: for the first row 7 + 10,000,000, so
        // "(10000007 characters)".
        if (badLine.Length > ReplayParser.LineLength) Assert.Contains($"({badLine.Length} characters)", e.Message);
    }

    [Fact]
    public void EventsComeOutByFrameKeepingTheFileOrderWithinAFrame()
    {
        // The frames 5, 2, 5, 2 must become 2, 2, 5, 5 with each down still ahead of its up. An
        // unstable sort could swap them and leave a key held; the comment line adds no event.
        var events = ReplayParser.Parse("5 key-down A\n2 key-down B\n5 key-up A\n2 key-up B\n# only a comment\n");
        Assert.Equal(
            [(2, ReplayEventKind.KeyDown), (2, ReplayEventKind.KeyUp), (5, ReplayEventKind.KeyDown), (5, ReplayEventKind.KeyUp)],
            events.Select(e => (e.Frame, e.Kind)));
    }
}
