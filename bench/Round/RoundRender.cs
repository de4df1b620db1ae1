using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// A live round in the window as a player gets it (the full level, five harvesters with trains of
/// 20 wagons, the clock running, grass being cut, the round's UI drawn) against a bare raylib loop
/// that draws the same frame (<see cref="BareRoundLoop"/>: the same merged, culled grass, the
/// moving meshes instanced, the same UI pass), alternating in short slices so that a change of
/// load hits both alike; before each of its slices the bare loop takes the scene as it then stands.
/// At 540 × 960 (`render.round`, the game's window) and 1080 × 1920 (goal: ratio ≥ 0.95).
/// </summary>
public sealed class RoundRender(int width, int height) : Benchmark
{
    private const int Rounds = 12;

    public override string Name => width == 540 && height == 960 ? "render.round" : $"render.round.{width}x{height}";
    public override string Description => $"a live round at {width}x{height}, against a bare raylib loop drawing the same merged, culled grass and the same UI";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int frames = options.Count(600, 60);
        int warmup = options.Count(120, 10);
        int slice = Math.Max(1, frames / Rounds);
        var platform = BenchWindow.Platform;
        if (!platform.ResizeAndWait(width, height)) throw new InvalidOperationException($"The window did not take the size {width}x{height}.");
        try
        {
            using var session = new RoundSession(platform);
            session.StartPlay();
            session.GiveTrains(20);
            session.Frames(90 + warmup);
            using var bare = new BareRoundLoop(session.World);
            bare.Run(warmup);
            if (Environment.GetEnvironmentVariable("BENCH_SHOT") is { } shot) { platform.RaylibRenderer.RequestScreenshot(shot); session.Frames(1); }
            var ours = new List<double>();
            var baseline = new List<double>();
            int instances = 0, groups = 0;
            for (int r = 0; r < Rounds; r++)
            {
                var sw = Stopwatch.StartNew();
                session.Frames(slice);
                ours.Add(slice / sw.Elapsed.TotalSeconds);
                bare.Snapshot();
                baseline.Add(bare.Run(slice));
                instances = bare.Instances;
                groups = bare.Groups;
            }
            foreach (var e in session.Errors) Console.Error.WriteLine($"{Name}: game error: {e}");
            return
            [
                Figure.Against(Name, Stats.HarmonicMean(ours), "fps", Stats.HarmonicMean(baseline)),
                Figure.Against(Name + ".draw-calls", platform.RaylibRenderer.DrawCalls, "calls", groups),
                new Figure(Name + ".instances", instances, "meshes and chunks"),
            ];
        }
        finally
        {
            platform.ResizeAndWait(BenchWindow.Width, BenchWindow.Height);
        }
    }
}
