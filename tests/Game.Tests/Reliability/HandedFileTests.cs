using System.Diagnostics;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// What the program is handed beside its arguments: replay files that are not files (a pipe, a
/// device, a folder, one far too large), a temporary folder that takes no writes, and a standard
/// output that is closed or full. Each gets one clear message and its exit code, never a hang or
/// a crash. The program runs as a child process: a read that never ends, or a runtime abort, must
/// not take the test run with it.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class HandedFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-handed", Guid.NewGuid().ToString("N"));

    public HandedFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string P(string name) => Path.Combine(_dir, name);

    private const string Recording = "# Reel Rally recording\n# seed 4\n# size 540x960\n# frame-time 0.016666668\n3 key-down Enter\n4 key-up Enter\n# frames 30\n";

    private string Make(string kind)
    {
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", [P("fifo")])) mkfifo.WaitForExit();
                return P("fifo");
            case "oversize":
                // Sparse: past the cap without writing 64 MB.
                using (var file = File.Create(P("huge.rec"))) file.SetLength(BoundedFileCap + 1);
                return P("huge.rec");
            default:
                return kind;
        }
    }

    private const long BoundedFileCap = ReelRally.Engine.Storage.BoundedFile.DefaultMaxBytes;

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("/dev/zero", "is a device")]
    [InlineData("/dev/urandom", "is a device")]
    [InlineData("oversize", "larger than")]
    public void A_replay_that_is_not_a_regular_file_of_a_sane_size_is_refused_at_once(string kind, string reason)
    {
        using var game = GameProcess.Start(["--headless", "--frames", "30", "--data-dir", P("data"), "--replay", Make(kind)]);
        var (code, _, error) = game.Finish();
        Assert.Equal(2, code);
        Assert.Contains("could not be read", error);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("--replay")]
    [InlineData("--simulate")]
    public void A_temporary_folder_that_takes_no_writes_still_plays(string mode)
    {
        File.WriteAllText(P("short.rec"), Recording);
        var temporary = P("tmp");
        Directory.CreateDirectory(temporary);
        string[] args = mode == "--replay" ? ["--headless", "--replay", P("short.rec")] : ["--simulate", "1", "--seed", "3"];
        (int Code, string Output, string Error) result;
        using (new ReelRally.Tests.FrozenPath(temporary))
        {
            using var game = GameProcess.Start(args, new Dictionary<string, string> { ["TMPDIR"] = temporary });
            result = game.Finish();
        }
        Assert.True(result.Code == 0, $"Exit code {result.Code}: {result.Error}");
        Assert.DoesNotContain("Unhandled exception", result.Error);
        if (mode == "--simulate") Assert.Contains("player win rate:", result.Output);
        else Assert.Contains("saves nothing", result.Error);
    }

    [Theory]
    [InlineData(">&-")]          // closed
    [InlineData(">/dev/full")]   // full
    public void A_balancing_run_whose_table_cannot_be_printed_says_so_and_fails(string redirect)
    {
        var json = P("table.json");
        using var game = GameProcess.Start(["--simulate", "1", "--seed", "3", "--data-dir", P("data"), "--json", json], shellRedirect: redirect);
        var (code, _, error) = game.Finish();
        Assert.Equal(1, code);
        Assert.Contains("The table could not be written to standard output", error);
        Assert.DoesNotContain("Unhandled exception", error);
        // What could be written still is.
        Assert.Contains("\"perRound\"", File.ReadAllText(json));
    }
}
