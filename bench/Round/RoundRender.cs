using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// The real game scene mid-round at 720 × 1280 (the full level, five harvesters with trains of 20
/// wagons, the round's UI) against a bare raylib loop drawing the same meshes instanced with the
/// same camera, alternating in short slices (goal: ratio ≥ 0.8 and ≥ 60 fps).
/// </summary>
/// <remarks>
/// Play runs for a second and a half, so the trains string out behind their harvesters having cut
/// next to nothing, and then time stands still (time scale 0): every frame still runs the whole
/// loop (input, updates, UI, drawing), and both loops draw the very same scene.
/// </remarks>
public sealed class RoundRender : Benchmark
{
    private const int Rounds = 12;

    public override string Name => "render.round";
    public override string Description => "the game scene mid-round at 720x1280, against a bare raylib loop drawing the same meshes instanced";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int frames = options.Count(600, 60);
        int warmup = options.Count(120, 10);
        int slice = Math.Max(1, frames / Rounds);
        var platform = BenchWindow.Platform;
        using var session = new RoundSession(platform);
        session.StartPlay();
        session.GiveTrains(20);
        session.Frames(90);
        session.World.Time.TimeScale = 0f;
        session.Frames(warmup);
        using var bare = new BareRoundLoop(session.World);
        bare.Run(warmup);
        if (Environment.GetEnvironmentVariable("BENCH_DUMP") == "1") foreach (var line in bare.Describe()) Console.WriteLine(line);
        if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { } shot) { platform.RaylibRenderer.RequestScreenshot(shot); session.Frames(1); }
        var ours = new List<double>();
        var baseline = new List<double>();
        for (int r = 0; r < Rounds; r++)
        {
            var sw = Stopwatch.StartNew();
            session.Frames(slice);
            ours.Add(slice / sw.Elapsed.TotalSeconds);
            baseline.Add(bare.Run(slice));
        }
        foreach (var e in session.Errors) Console.Error.WriteLine($"{Name}: game error: {e}");
        return
        [
            Figure.Against(Name, Stats.HarmonicMean(ours), "fps", Stats.HarmonicMean(baseline)),
            Figure.Against(Name + ".draw-calls", platform.RaylibRenderer.DrawCalls, "calls", bare.Groups),
            new Figure(Name + ".instances", bare.Instances, "meshes"),
            new Figure(Name + ".triangles", bare.Triangles, "triangles"),
        ];
    }
}
