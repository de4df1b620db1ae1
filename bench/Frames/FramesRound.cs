using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Frames;

/// <summary>
/// Frame times a player sees: a recorded round (<see cref="ScriptedRounds"/>) replayed in the
/// window by the game's own program (the release build when there is one), uncapped
/// (<c>--fps 0</c>), each frame's wall time written by <c>--frame-times</c>. Printed per
/// configuration: the share of play frames over 16.7 ms (the figure), median, p95 and p99. At
/// 540 × 960 and 1080 × 1920, each with the renderer's default threads and with
/// <c>LP_NUM_THREADS=2</c> (the software rasterizer on two threads: a weak machine). Only the
/// frames of play count, from the press that starts it to the end of the round. The quick run
/// replays the first two seconds of play, at 540 × 960 on two threads and at 1080 × 1920.
/// </summary>
/// <remarks>Without a GPU the rasterizer shares the machine's cores with everything else running: the tails grow with the load.</remarks>
public sealed class FramesRound : Benchmark
{
    private static readonly (int Width, int Height, bool TwoThreads)[] Configurations =
    [
        (540, 960, false), (540, 960, true), (1080, 1920, false), (1080, 1920, true),
    ];

    public override string Name => "frames.round";
    public override string Description => "frame times of a replayed round in the window, uncapped: % over 16.7 ms, median, p95, p99";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        var build = GameBuild.Find();
        if (build.Shipped is null) Console.Error.WriteLine($"{Name}: no up-to-date release build ({GameBuild.PublishHint}); replaying with the build output.");
        using var folder = new TempDataDir();
        int start = ScriptedRounds.PlayStart(0);
        // The replay stops with the round (90 s of play and a few frames for its end); what comes
        // after it, the panel's count-up, is no part of the figure.
        int limit = start + (options.Quick ? 120 : 90 * 60 + 30);
        var figures = new List<Figure>();
        foreach (var (width, height, twoThreads) in Configurations)
        {
            if (options.Quick && (width == 540) != twoThreads) continue;
            var script = new ScriptedRounds(width, height, rounds: 1);
            string recording = Path.Combine(folder.Path, $"round-{width}x{height}.txt");
            string times = Path.Combine(folder.Path, $"frames-{width}x{height}-{twoThreads}.txt");
            script.Write(recording);
            var args = new List<string> { "--replay", recording, "--fps", "0", "--frame-times", times, "--log", Path.Combine(folder.Path, "game.log") };
            args.AddRange(["--frames", limit.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            var psi = build.StartInfo(shippedIfAny: true, args);
            if (twoThreads) psi.Environment["LP_NUM_THREADS"] = "2";
            string output = GameBuild.Run(psi, TimeSpan.FromMinutes(30));
            var all = FrameTimes.Read(times);
            int end = all.Length - 1;
            if (ScriptedRounds.RoundsOver(output) is [var over, ..]) end = Math.Min(end, over.Frame);
            if (end <= start) throw new InvalidOperationException($"The replay at {width}x{height} ended at frame {end}, before play started.");
            var play = new FrameTimes(new ArraySegment<double>(all, start, end - start + 1));
            string name = $"{Name}.{width}x{height}{(twoThreads ? ".lp2" : "")}";
            figures.Add(new Figure(name, play.PercentOverRefresh, "% over 16.7 ms"));
            figures.Add(new Figure(name + ".median", play.Percentile(50), "ms"));
            figures.Add(new Figure(name + ".p95", play.Percentile(95), "ms"));
            figures.Add(new Figure(name + ".p99", play.Percentile(99), "ms"));
            figures.Add(new Figure(name + ".fps", play.Count * 1000.0 / play.Total, "fps"));
        }
        return figures;
    }
}
