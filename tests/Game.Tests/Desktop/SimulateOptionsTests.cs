/*
 * Checks how the command line reads the options that go with --simulate: --jobs, --rivals and
 * --player. Refused input must give no options object and an error that names the trouble;
 * accepted input must give the same values from both parsers, chosen by the last argument of
 * Parse.
 */
using ReelRally.Game.Desktop;

namespace ReelRally.Game.Tests.Desktop;

public class SimulateOptionsTests
{
    /// <summary>
    /// Two kinds of row: a value outside what the option takes, such as 0 or 5000 jobs, and a good
    /// value given without --simulate.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--simulate", "5", "--jobs", "0"], "--jobs must be" },
        { ["--simulate", "5", "--jobs", "5000"], "--jobs must be" },
        { ["--jobs", "2"], "--jobs goes with --simulate" },
        { ["--simulate", "5", "--rivals", "brutal"], "--rivals must be classic, tough or fierce" },
        { ["--rivals", "tough"], "--rivals goes with --simulate" },
        { ["--simulate", "5", "--player", "human"], "--player must be autopilot or idle" },
        { ["--player", "idle"], "--player goes with --simulate" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bad_balancing_options_are_refused_with_a_message(string[] args, string mentioned)
    {
        // Parse reports failure by returning null and filling the error list; it doesn't throw.
        Assert.Null(CommandLine.Parse(args, out var errors, out _));
        Assert.Contains(errors, e => e.Contains(mentioned, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new[] { "--simulate", "9" }, null, RivalSkill.Classic, SimulatedPlayer.Autopilot)]
    [InlineData(new[] { "--simulate", "9", "--jobs", "3", "--rivals", "fierce", "--player", "idle" }, 3, RivalSkill.Fierce, SimulatedPlayer.Idle)]
    [InlineData(new[] { "--simulate", "9", "--rivals", "Tough", "--player", "autopilot" }, null, RivalSkill.Tough, SimulatedPlayer.Autopilot)]
    public void Balancing_options_are_read_alike_by_both_parsers(string[] args, int? jobs, RivalSkill rivals, SimulatedPlayer player)
    {
        foreach (bool full in new[] { false, true })
        {
            var o = CommandLine.Parse(args, out var errors, out _, full)!;
            Assert.Empty(errors);
            // Jobs stays null when not given, while rivals and player fall back to Classic and
            // Autopilot. The row with "Tough" shows that case doesn't matter. SimulateWorker must
            // stay false, as no row asks for it.
            Assert.Equal((jobs, rivals, player, false), (o.Jobs, o.Rivals, o.Player, o.SimulateWorker));
        }
    }
}
