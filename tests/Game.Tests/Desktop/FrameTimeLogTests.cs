/*
 * Runs the game host headless and reads back the frame-time file it leaves, then measures the log
 * by itself for allocations and tries option lists that must be refused. The test framework makes
 * a new instance for each test case, so each works in a temporary folder of its own, which Dispose
 * deletes.
 */
using ReelRally.Tests;
using System.Globalization;
using ReelRally.Game;
using ReelRally.Game.Desktop;

namespace ReelRally.Game.Tests.Desktop;

/// <summary><c>--frame-times FILE</c> through the real command line: one line per frame, and a file that cannot be written does not stop the run.</summary>
public sealed class FrameTimeLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-frametimes-tests", Guid.NewGuid().ToString("N"));

    public FrameTimeLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string P(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_run_writes_one_line_of_milliseconds_per_frame()
    {
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "45", "--data-dir", P("data"), "--frame-times", P("frames.txt")]));
        var lines = File.ReadAllLines(P("frames.txt"));
        Assert.Equal(45, lines.Length);
        Assert.All(lines, l =>
        {
            // Exactly three decimals after a point, such as 16.667, and no unit or sign.
            Assert.Matches(@"^\d+\.\d{3}$", l);
            Assert.InRange(double.Parse(l, CultureInfo.InvariantCulture), 0.0, 60_000.0);
        });
    }

    [Fact]
    public void A_file_that_cannot_be_made_is_told_and_the_run_goes_on()
    {
        // The folder "missing" is never created, so opening the file fails, yet the exit code must
        // still be 0.
        Assert.Equal(0, GameHost.Run(["--headless", "--frames", "5", "--data-dir", P("data"), "--log", P("game.log"), "--frame-times", P("missing/frames.txt")]));
        Assert.Contains("The frame-time file '" + P("missing/frames.txt") + "' cannot be written", File.ReadAllText(P("game.log")));
    }

    [Fact]
    public void Writing_a_frame_allocates_nothing()
    {
        using var d = new DesktopWorld(seed: 5);
        var log = FrameTimeLog.Attach(d.World.Find(DesktopRig.ObjectName)!, P("frames.txt"))!;
        d.Frames(120);
        var allocated = SteadyAllocation.Measure(() =>
        {
            // Update is invoked directly, so the measurement holds the log's own work and not that
            // of a whole frame.
            for (int i = 0; i < 240; i++) log.InvokeUpdate();
        });
        Assert.True(allocated.Least == 0, allocated.ToString());
        // The 120 frames run beforehand wrote a line each, and each measured window adds 240 more.
        Assert.Equal(120 + SteadyAllocation.Windows * 240, log.Lines);
    }

    public static TheoryData<string[]> RefusedLines => new()
    {
        { ["--simulate", "1", "--frame-times", "frames.txt"] },
        { ["--headless", "--frame-times", ""] },
        { ["--headless", "--log", "same.txt", "--frame-times", "same.txt"] },
    };

    [Theory]
    [MemberData(nameof(RefusedLines))]
    public void Lines_it_cannot_go_with_are_refused(string[] args)
    {
        // File names are moved into the test's folder; both uses of same.txt become the same path,
        // so the clash remains, and an empty argument stays empty.
        var options = CommandLine.Parse(args.Select(a => a.EndsWith(".txt", StringComparison.Ordinal) ? P(a) : a).ToArray(), out var errors, out _);
        Assert.Null(options);
        Assert.NotEmpty(errors);
    }
}
