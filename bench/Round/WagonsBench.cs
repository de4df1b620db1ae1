using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// Long trains: the frame rate of a live round in the window at 540 × 960 with 500 wagons (five
/// trains of 100) against the same round with 100 (five of 20), the clock running in both (goal:
/// ratio ≥ 0.9). A wagon cannot be taken back off a train, so the two are measured one after the
/// other in one round: 100 wagons, then 400 more added and given time to string out.
/// </summary>
public sealed class WagonsBench : Benchmark
{
    public override string Name => "wagons.500";
    public override string Description => "a live round's frame rate with 500 wagons against 100";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int frames = options.Count(600, 60);
        int warmup = options.Count(120, 10);
        var platform = BenchWindow.Platform;
        if (!platform.ResizeAndWait(540, 960)) throw new InvalidOperationException("The window did not take the size 540x960.");
        try
        {
            using var session = new RoundSession(platform);
            session.StartPlay();
            session.GiveTrains(20);
            session.Frames(90 + warmup);
            double hundred = Measure(session, frames);
            session.GiveTrains(100);
            session.Frames(90 + warmup);
            double fiveHundred = Measure(session, frames);
            int wagons = 0;
            foreach (var loco in session.World.FindObjectsOfType<Locomotion>()) wagons += loco.LocoWagons.Count - 1;
            foreach (var e in session.Errors) Console.Error.WriteLine($"{Name}: game error: {e}");
            return
            [
                Figure.Against(Name, fiveHundred, "fps", hundred),
                new Figure(Name + ".wagons", wagons, "wagons"),
            ];
        }
        finally
        {
            platform.ResizeAndWait(BenchWindow.Width, BenchWindow.Height);
        }
    }

    private static double Measure(RoundSession session, int frames)
    {
        var sw = Stopwatch.StartNew();
        session.Frames(frames);
        return frames / sw.Elapsed.TotalSeconds;
    }
}
