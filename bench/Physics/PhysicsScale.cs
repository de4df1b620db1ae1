using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Physics;

/// <summary>
/// One physics step of a match-sized scene with 10,000 against 20,000 static grass spheres, on a
/// field twice as large (the grid broad phase should keep that nearly free) and on the same field
/// twice as dense (twice the real contacts). The scenes run in alternating blocks and each reports
/// its median block, so that machine noise hits all of them alike.
/// </summary>
public sealed class PhysicsScale : Benchmark
{
    public override string Name => "physics.scale";
    public override string Description => "one physics step, 10,000 vs 20,000 static grass colliders, 5 wheeled bodies, 200 wagons";

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int warmup = options.Count(300, 20);
        int rounds = options.Count(15, 3);
        int steps = options.Count(200, 20);
        var scenes = new[]
        {
            new MatchScene("10,000 grass", 10_000, 1f),
            new MatchScene("20,000 grass, twice the field", 20_000, 1f),
            new MatchScene("20,000 grass, twice as dense", 20_000, 2f),
        };
        try
        {
            foreach (var s in scenes) s.Run(warmup);
            var blocks = new List<double>[scenes.Length];
            var bytes = new long[scenes.Length];
            for (int i = 0; i < scenes.Length; i++) blocks[i] = new List<double>();
            var sw = new Stopwatch();
            GC.Collect();
            for (int r = 0; r < rounds; r++)
            {
                for (int i = 0; i < scenes.Length; i++)
                {
                    var (elapsed, allocated) = scenes[i].Measure(steps, sw);
                    blocks[i].Add(elapsed.TotalMilliseconds * 1000.0 / steps);
                    bytes[i] += allocated;
                }
            }
            double small = Stats.Median(blocks[0]);
            return
            [
                new Figure("physics.step", small, "µs/step"),
                Figure.Against("physics.scale", Stats.Median(blocks[1]), "µs/step", small),
                Figure.Against("physics.dense", Stats.Median(blocks[2]), "µs/step", small),
                new Figure("physics.alloc", (double)(bytes[0] + bytes[1] + bytes[2]) / (3.0 * rounds * steps), "B/step"),
            ];
        }
        finally
        {
            foreach (var s in scenes) s.Dispose();
        }
    }
}
