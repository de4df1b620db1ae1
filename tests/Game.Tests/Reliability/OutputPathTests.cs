/*
 * Checks the command line's refusals, both by calling the parser and by running the headless game
 * in process, on a temporary folder with a script, two other names for it and a stored record.
 * xUnit makes a new instance for each case, so the constructor builds the folder anew and Dispose
 * deletes it. The theory covers refused outputs and reads the protected files back afterwards. The
 * two facts cover the balancing table, a log inside the data folder and a path with a line break.
 */
using ReelRally.Game;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// Where a run's outputs (the recording, the log, the JSON table) may go: never over the script
/// being replayed, however it is reached (a link, a second name), nor over the game's own files,
/// nor over each other. And a path is only ever one line of the log, whatever it holds.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class OutputPathTests : IDisposable
{
    /// <summary>
    /// The value under "saveKey" is itself JSON text, hence the doubled escaping. The whole file is
    /// compared after a refused run, so any rewrite shows.
    /// </summary>
    private const string Prefs = "{\"saveKey\":\"{\\\"Level\\\":3}\"}";
    private const string Script = "5 key-down Enter\n6 key-up Enter\n";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-outputs", Guid.NewGuid().ToString("N"));

    public OutputPathTests()
    {
        Directory.CreateDirectory(P("data"));
        File.WriteAllText(P("data/prefs.json"), Prefs);
        File.WriteAllText(P("script.txt"), Script);
        File.CreateSymbolicLink(P("link.rec"), P("script.txt"));
        // A hard link has no target to follow: comparing resolved paths would catch link.rec but
        // not this name.
        HardLink(P("script.txt"), P("second-name.rec"));
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private string P(string name) => Path.Combine(_dir, name);

    private static void HardLink(string existing, string name)
    {
        // Without -s, ln makes a hard link. The exit code is checked so that no case runs with the
        // second name missing.
        using var ln = System.Diagnostics.Process.Start("ln", [existing, name])!;
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }

    /// <summary>
    /// The cases are static and the folder name belongs to an instance, so {dir} stands for it
    /// until the test replaces it.
    /// </summary>
    public static TheoryData<string[], string> Refused => new()
    {
        { ["--replay", "{dir}/script.txt", "--record", "{dir}/link.rec"], "would write over the replay file" },
        { ["--replay", "{dir}/script.txt", "--record", "{dir}/second-name.rec"], "would write over the replay file" },
        { ["--replay", "{dir}/link.rec", "--record", "{dir}/script.txt"], "would write over the replay file" },
        { ["--replay", "{dir}/script.txt", "--log", "{dir}/link.rec"], "would write over the replay file" },
        { ["--record", "{dir}/data/prefs.json"], "would write over the game's own" },
        { ["--log", "{dir}/data/prefs.json"], "would write over the game's own" },
        { ["--record", "{dir}/data/analytics.jsonl"], "would write over the game's own" },
        { ["--record", "{dir}/out.rec", "--log", "{dir}/out.rec"], "name the same file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_output_over_the_script_or_the_games_own_files_is_refused_and_they_are_kept(string[] args, string message)
    {
        var expanded = args.Select(a => a.Replace("{dir}", _dir)).ToArray();
        Assert.Null(CommandLine.Parse(["--headless", "--frames", "5", "--data-dir", P("data"), .. expanded], out var errors, out _));
        Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal));

        // The same arguments go through a whole run, which must end with code 2 and leave both
        // files as they were, neither emptied nor partly written.
        Assert.Equal(2, GameHost.Run(["--headless", "--frames", "5", "--seed", "1", "--data-dir", P("data"), .. expanded]));
        Assert.Equal(Script, File.ReadAllText(P("script.txt")));
        Assert.Equal(Prefs, File.ReadAllText(P("data/prefs.json")));
    }

    [Fact]
    public void The_balancing_table_is_kept_off_the_store_and_the_log_may_go_to_its_usual_place()
    {
        Assert.Null(CommandLine.Parse(["--simulate", "1", "--data-dir", P("data"), "--json", P("data/prefs.json")], out var errors, out _));
        Assert.Contains(errors, e => e.Contains("--json would write over the game's own", StringComparison.Ordinal));
        // The data folder as such is not closed to outputs: game.log is accepted there, while
        // prefs.json was refused above.
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "5", "--seed", "1", "--data-dir", P("data"), "--log", P("data/game.log"), "--record", P("run.rec")]));
        Assert.Contains("Recorded 5 frames", File.ReadAllText(P("data/game.log")));
    }

    [Fact]
    public void A_path_holding_a_line_break_stays_inside_its_log_line()
    {
        // A line break is legal in a Unix file name, so the run succeeds. Written raw, the text
        // after it would start a log line of its own.
        var forged = "x.rec\n2026-01-01 00:00:00.000 ERROR   forged";
        var log = P("run.log");
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "5", "--seed", "1", "--data-dir", P("data"), "--log", log, "--record", P(forged)]));
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.StartsWith("2026-01-01", StringComparison.Ordinal));
        // In this verbatim string \n is a backslash and an n: the log must show the break escaped,
        // with the path still on one line.
        Assert.Contains(lines, l => l.Contains(@"x.rec\n2026-01-01", StringComparison.Ordinal));
    }
}
