/*
 * Drives the game's real command-line entry point without a window and checks its record and
 * replay options through what they leave behind: exit codes, logs, recordings and saved
 * preferences. The main test plays a scripted round while recording it, then feeds only the
 * recording to a run with a fresh data folder and compares the two. The other tests cover refused
 * arguments, recordings that can't be written and a record that can't be saved. The runs work on
 * files in a temporary folder made by the constructor and removed by Dispose.
 */
using System.Text.Json;
using ReelRally.Game;

namespace ReelRally.Game.Tests.Desktop;

/// <summary>A round recorded through the real command line and played back from the recording.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives every case its own folder
    /// and cases can't see one another's preferences or logs.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-replay-tests", Guid.NewGuid().ToString("N"));

    public ReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that can't be removed because of an IOException is left behind rather than
        // failing a test that has already finished; other exceptions still surface.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string P(string name) => Path.Combine(_dir, name);

    // A keyboard player: Enter twice presses start, an arrow starts play and steers, and at the end
    // Enter presses the next button (its focus comes up on its own).
    private const string Script = """
        5 key-down Enter
        6 key-up Enter
        10 key-down Enter
        11 key-up Enter
        150 key-down Right
        151 key-up Right
        400 key-down Up
        520 key-up Up
        700 key-down Left
        790 key-up Left
        1500 key-down Down
        1560 key-up Down
        5750 key-down Enter
        5751 key-up Enter
        """;

    private static int Run(params string[] args) => GameHost.Run(args);

    /// <summary>
    /// Cuts each matching line at "Round over:", dropping whatever the logger put before it, so
    /// lines from two runs compare equal when the outcome does. A log without such a line gives an
    /// empty list.
    /// </summary>
    private static List<string> RoundLines(string log) =>
        File.ReadAllLines(log).Where(l => l.Contains("Round over:")).Select(l => l[l.IndexOf("Round over:", StringComparison.Ordinal)..]).ToList();

    [Fact]
    public void A_recorded_round_replays_to_the_same_board_outcome_and_saved_record()
    {
        File.WriteAllText(P("script.txt"), Script);
        Directory.CreateDirectory(P("first"));
        // The plain script has no header lines, so the seed and the length come from the command
        // line here. One run both plays the script and records itself.
        Assert.Equal(0, Run("--headless", "--seed", "9", "--frames", "6000", "--data-dir", P("first"), "--log", P("first.log"),
            "--replay", P("script.txt"), "--record", P("round.rec")));
        var recording = File.ReadAllLines(P("round.rec"));
        Assert.Equal("# Reel Rally recording", recording[0]);
        Assert.Contains("# seed 9", recording);
        // The frame count has to be the last line of the recording, after the input events.
        Assert.Equal("# frames 6000", recording[^1]);

        // Played back from the recording alone: its seed, size, start record and length.
        Assert.Equal(0, Run("--headless", "--data-dir", P("second"), "--log", P("second.log"), "--replay", P("round.rec")));

        // Exactly one round must end within the 6000 frames, and it must be a win, since the
        // checks on the saved record below expect Level 1.
        var first = RoundLines(P("first.log"));
        Assert.Single(first);
        Assert.Contains("win", first[0]);
        Assert.Equal(first, RoundLines(P("second.log")));
        // The value under saveKey is a string that itself holds JSON, so it is taken out as text
        // here and parsed a second time to reach Level.
        var saved1 = JsonDocument.Parse(File.ReadAllText(P("first/prefs.json"))).RootElement.GetProperty("saveKey").GetString();
        var saved2 = JsonDocument.Parse(File.ReadAllText(P("second/prefs.json"))).RootElement.GetProperty("saveKey").GetString();
        Assert.Equal(1, JsonDocument.Parse(saved1!).RootElement.GetProperty("Level").GetInt32());
        Assert.Equal(saved1, saved2);

        // The replay started from the record the recording started from: a second recording of a
        // run that begins with that saved record replays to the same too.
        Assert.Equal(0, Run("--headless", "--seed", "12", "--frames", "400", "--data-dir", P("first"), "--replay", P("script.txt"), "--record", P("again.rec")));
        Assert.Contains(File.ReadAllLines(P("again.rec")), l => l.StartsWith("# saved-record {", StringComparison.Ordinal));
        Assert.Equal(0, Run("--headless", "--data-dir", P("third"), "--replay", P("again.rec")));
        Assert.Equal(File.ReadAllText(P("first/prefs.json")), File.ReadAllText(P("third/prefs.json")));
    }

    /// <summary>
    /// Each row holds the arguments added to a replay and the exit code expected. FULL stands for
    /// the folder with preferences in it, whose path isn't known in static data.
    /// </summary>
    public static TheoryData<string[], int> Refused => new()
    {
        { ["--seed", "3"], 2 },
        { ["--data-dir", "FULL"], 2 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_replay_that_would_change_the_seed_or_overwrite_a_saved_record_is_refused(string[] extra, int code)
    {
        // The recording carries seed 4, so the row with --seed 3 contradicts it.
        File.WriteAllText(P("short.rec"), "# Reel Rally recording\n# seed 4\n# size 540x960\n# frame-time 0.016666668\n3 key-down Enter\n# frames 10\n");
        Directory.CreateDirectory(P("full"));
        File.WriteAllText(P("full/prefs.json"), "{}");
        var args = new List<string> { "--headless", "--replay", P("short.rec") };
        args.AddRange(extra.Select(a => a == "FULL" ? P("full") : a));
        Assert.Equal(code, Run([.. args]));
        // Besides the exit code, the existing preferences must be untouched, which shows that the
        // refusal comes before anything is saved.
        Assert.Equal("{}", File.ReadAllText(P("full/prefs.json")));
    }

    [Theory]
    [InlineData("{dir}/no/such/folder/x.rec")]
    [InlineData("/dev/full")]   // opens, then takes no write
    public void A_recording_that_cannot_be_written_is_a_bad_argument_named_in_the_log(string record)
    {
        var log = P("bad.log");
        // Attribute arguments must be constants, so the folder of this instance is filled in here.
        // The /dev/full row has no placeholder and passes through unchanged.
        record = record.Replace("{dir}", _dir);
        // Both rows must end with code 2, whether the file fails on opening or only on writing,
        // and the log must name the path as it was given.
        Assert.Equal(2, Run("--headless", "--frames", "5", "--data-dir", _dir, "--log", log, "--record", record));
        Assert.Contains(record + "' could not be written", File.ReadAllText(log));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_record_that_could_not_be_saved_is_not_called_saved()
    {
        File.WriteAllText(P("saved.rec"), "# Reel Rally recording\n# seed 4\n# size 540x960\n# frame-time 0.016666668\n# saved-record {\"Level\":1}\n# frames 20\n");
        Directory.CreateDirectory(P("frozen"));
        // The path stays frozen only for the length of the run. The log sits beside the frozen
        // folder, not in it, so it can still be written, and the failed save doesn't change the
        // exit code from 0.
        using (new ReelRally.Tests.FrozenPath(P("frozen")))
            Assert.Equal(0, Run("--headless", "--data-dir", P("frozen"), "--log", P("frozen.log"), "--replay", P("saved.rec")));
        var log = File.ReadAllText(P("frozen.log"));
        Assert.DoesNotContain("Saved record at the end", log);
        // The log has to give the path and then the record itself, whose JSON begins with the
        // brace after the colon.
        Assert.Contains("Record at the end, not saved to '" + P("frozen/prefs.json") + "': {", log);
    }
}
