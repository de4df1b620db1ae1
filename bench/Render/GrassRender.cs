using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Render;

/// <summary>
/// 10,000 grass blades at 720 × 1280: our renderer against a bare raylib loop that draws the very
/// same meshes the same way (instanced, or merged static chunks), alternating in short slices so a
/// change of load on the machine hits both alike.
/// </summary>
public sealed class GrassRender(bool merged) : Benchmark
{
    private const int Rounds = 12;

    public override string Name => merged ? "render.merged" : "render.instanced";

    public override string Description => merged
        ? "10,000 blades merged into static chunks, against a bare raylib loop drawing the same chunks"
        : "10,000 blades as one instanced batch, against a bare raylib instanced loop";

    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int frames = options.Count(600, 60);
        int warmup = options.Count(120, 10);
        int slice = Math.Max(1, frames / Rounds);
        var platform = BenchWindow.Platform;
        using var data = new TempDataDir();
        var world = new World(new WorldOptions { Seed = 1, DataDirectory = data.Path }, platform);
        try
        {
            GrassField.Build(world, merged);
            var loop = new GameLoop(world);
            using var bare = new BareLoop(merged);
            for (int i = 0; i < warmup; i++) loop.RunFrame();
            bare.Run(warmup);
            var ours = new List<double>();
            var baseline = new List<double>();
            int calls = 0;
            for (int r = 0; r < Rounds; r++)
            {
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < slice; i++) loop.RunFrame();
                ours.Add(slice / sw.Elapsed.TotalSeconds);
                calls = platform.RaylibRenderer.DrawCalls;
                baseline.Add(bare.Run(slice));
            }
            return
            [
                Figure.Against(Name, Stats.HarmonicMean(ours), "fps", Stats.HarmonicMean(baseline)),
                new Figure(Name + ".draw-calls", calls, "calls"),
            ];
        }
        finally
        {
            world.Dispose();
        }
    }
}
