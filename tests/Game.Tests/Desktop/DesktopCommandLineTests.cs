/*
 * Runs argument lists through the command-line parser without starting the game. Refused lists
 * must give null and an error that mentions the expected text, while accepted ones are checked
 * through the options they return.
 */
using ReelRally.Game;

namespace ReelRally.Game.Tests.Desktop;

public class DesktopCommandLineTests
{
    /// <summary>
    /// Each row pairs the arguments with a piece of the message expected for them, so a list
    /// refused for some other reason still fails the test.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { ["--simulate", "0"], "--simulate" },
        { ["--simulate", "5", "--frames", "10"], "--simulate plays whole rounds" },
        { ["--simulate", "5", "--record", "x.rec"], "--simulate plays whole rounds" },
        { ["--json", "t.json"], "--json goes with --simulate" },
        { ["--simulate", "2", "--json", ""], "--json needs" },
        { ["--record", ""], "--record needs" },
    };

    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_desktop_options_are_refused_with_a_message(string[] args, string mentioned)
    {
        Assert.Null(CommandLine.Parse(args, out var errors, out _));
        Assert.Contains(errors, e => e.Contains(mentioned, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Desktop_options_are_read_and_a_given_size_is_told_apart_from_the_default()
    {
        var o = CommandLine.Parse(["--simulate", "100", "--json", "t.json", "--seed", "4"], out var errors, out _)!;
        Assert.Empty(errors);
        // No size was passed here, so SizeGiven is false; the second parse passes 540x960 and
        // expects true.
        Assert.Equal((100, "t.json", false), (o.Simulate, o.Json, o.SizeGiven));
        var r = CommandLine.Parse(["--record", "a.rec", "--size", "540x960"], out _, out _)!;
        Assert.Equal(("a.rec", true), (r.Record, r.SizeGiven));
    }
}
