using ReelRally.Game;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// Recordings of runs that do not end on their own: stopped by a signal, killed outright, and
/// recordings cut short; and replays fed through a pipe. The program runs as a child process, so
/// the signals reach it as they would from a terminal or the system.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class RecordingFaultTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-recording-faults", Guid.NewGuid().ToString("N"));

    public RecordingFaultTests()
    {
        Directory.CreateDirectory(_dir);
        // Presses start twice, then a turn: enough for the recording to hold events; no frame
        // limit, so the run goes on until it is stopped.
        File.WriteAllText(P("script.txt"), "5 key-down Enter\n6 key-up Enter\n10 key-down Enter\n11 key-up Enter\n150 key-down Right\n151 key-up Right\n");
    }

    public void Dispose() => Directory.Delete(_dir, true);

    private string P(string name) => Path.Combine(_dir, name);

    private static string BoardLine(string log)
    {
        var line = File.ReadAllLines(log).Single(l => l.Contains("Board at frame", StringComparison.Ordinal));
        return line[line.IndexOf("Board at frame", StringComparison.Ordinal)..];
    }

    private GameProcess StartRecording(string name) =>
        GameProcess.Start(["--headless", "--seed", "5", "--data-dir", P(name + "-data"), "--log", P(name + ".log"), "--replay", P("script.txt"), "--record", P(name + ".rec")]);

    [Theory]
    [InlineData(15, 143)]   // SIGTERM
    [InlineData(2, 130)]    // SIGINT, as Ctrl+C sends it
    public void A_recording_stopped_by_a_signal_is_finished_and_replays_to_the_same_board(int signal, int exitCode)
    {
        using var game = StartRecording("stopped");
        // Past the script's last event, so the recording holds all of it.
        Assert.True(game.WaitForLine(P("stopped.rec"), l => l.StartsWith("151 ", StringComparison.Ordinal)), "The recording never held the script's events.");
        game.Signal(signal);
        Assert.Equal(exitCode, game.Finish().ExitCode);

        var recording = File.ReadAllLines(P("stopped.rec"));
        Assert.StartsWith("# frames ", recording[^1]);
        Assert.Equal(0, GameHost.Run(["--headless", "--data-dir", P("replay-data"), "--log", P("replay.log"), "--replay", P("stopped.rec")]));
        Assert.Equal(BoardLine(P("stopped.log")), BoardLine(P("replay.log")));
    }

    [Fact]
    public void A_killed_recording_keeps_its_events_and_its_replay_ends_with_them()
    {
        using (var game = StartRecording("killed"))
        {
            Assert.True(game.WaitForLine(P("killed.rec"), l => l.StartsWith("151 ", StringComparison.Ordinal)), "The events of the frames played were not on the disk.");
            game.Signal(9);
            game.Finish();
        }
        Assert.DoesNotContain(File.ReadAllLines(P("killed.rec")), l => l.StartsWith("# frames", StringComparison.Ordinal));

        // No closing frame count: the replay plays to the last event and stops.
        using var replay = GameProcess.Start(["--headless", "--data-dir", P("replay-data"), "--log", P("replay.log"), "--replay", P("killed.rec")]);
        var (code, _, error) = replay.Finish();
        Assert.Equal(0, code);
        Assert.Contains("no closing frame count", error);
        Assert.Contains("Board at frame 152:", File.ReadAllText(P("replay.log")));
    }

    [Fact]
    public void A_replay_through_a_pipe_is_refused_with_a_message_not_played_as_nothing()
    {
        using var game = GameProcess.Start(["--headless", "--frames", "30", "--data-dir", P("data"), "--replay", "/dev/stdin"]);
        game.Input.Write(File.ReadAllText(P("script.txt")));
        game.Input.Close();
        var (code, _, error) = game.Finish();
        Assert.Equal(2, code);
        Assert.Contains("'/dev/stdin' is not a regular file", error);
    }
}
