using ReelRally.Game;

namespace ReelRally.Game.Tests;

/// <summary>
/// A plain command line is read without the full parser; every line, plain or not, must come out
/// exactly as the full parser reads it: the same options, or the same refusal with the same messages.
/// </summary>
public class CommandLinePlainTests
{
    public static TheoryData<string[], bool> Lines => new()
    {
        // Read by the shortcut.
        { [], true },
        { ["--frames", "1", "--data-dir", "/tmp/d"], true },
        { ["--headless", "--seconds", "90", "--seed", "7", "--size", "720x1280", "--fps", "0"], true },
        { ["--seconds", "1.5", "--log", "/tmp/x.log", "--screenshot", "shot.png"], true },
        { ["--demo", "--showcase"], true },
        { ["--headless", "--screenshot", "a.png"], true },
        { ["--frames", "0"], true },
        { ["--frames", "5", "--seconds", "2"], true },
        { ["--size", "10x10"], true },
        { ["--fps", "5000"], true },
        { ["--simulate", "3", "--json", "out.json"], true },
        { ["--json", "out.json"], true },
        { ["--replay", "/no/such/replay.txt"], true },
        { ["--data-dir", "  "], true },
        // Left to the full parser.
        { ["--help"], false },
        { ["-h"], false },
        { ["--bogus"], false },
        { ["--frames"], false },
        { ["--frames", "abc"], false },
        { ["--frames", "-3"], false },
        { ["--frames", "99999999999"], false },
        { ["--frames", "5", "--frames", "6"], false },
        { ["--seed=5"], false },
        { ["--seed", "+5"], false },
        { ["--seconds", "1e3"], false },
        { ["--seconds", ".5"], false },
        { ["--seconds", "5."], false },
        { ["--seconds", "1,5"], false },
        { ["@arguments.txt"], false },
        { ["--headless", "true"], false },
        { ["--headless", "false", "--frames", "3"], false },
        { ["--log", ""], false },
        { ["--data-dir", "--headless"], false },
        { ["--log", "@file"], false },
        { ["--", "--headless"], false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EveryLineReadsAsTheFullParserReadsIt(string[] args, bool plain)
    {
        Assert.Equal(plain, CommandLine.TryReadPlain(args, out _));
        var full = CommandLine.Parse(args, out var fullErrors, out var fullHelp, fullParser: true);
        var quick = CommandLine.Parse(args, out var quickErrors, out var quickHelp, fullParser: false);
        Assert.Equal(full, quick);
        Assert.Equal(fullErrors, quickErrors);
        Assert.Equal(fullHelp, quickHelp);
    }
}
