using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// Long trains: the frame rate of a live round in the window at 540 × 960 with 500 wagons (five
/// trains of 100) against the same round with 100 (five of 20), the clock running in both (goal:
/// ratio ≥ 0.9). A wagon cannot be taken back off a train, so the two are measured one after the
/// other in one round: 100 wagons, then 400 more added and given time to string out. A harvester
/// wrecked in play comes back with a train of its own, so the trains are topped up before each
/// slice (outside the clock); `.wagons` is the mean count the slices began with, per phase.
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
            var (hundred, fewer) = Measure(session, frames, 20);
            session.GiveTrains(100);
            session.Frames(90 + warmup);
            var (fiveHundred, more) = Measure(session, frames, 100);
            foreach (var e in session.Errors) Console.Error.WriteLine($"{Name}: game error: {e}");
            return
            [
                Figure.Against(Name, fiveHundred, "fps", hundred),
                Figure.Against(Name + ".wagons", more, "wagons", fewer),
            ];
        }
        finally
        {
            platform.ResizeAndWait(BenchWindow.Width, BenchWindow.Height);
        }
    }

    private const int Slices = 6;

    /// <summary>Frames per second over <paramref name="frames"/> frames, and the mean number of wagons the slices began with.</summary>
    private static (double Fps, double Wagons) Measure(RoundSession session, int frames, int perTrain)
    {
        int slice = Math.Max(1, frames / Slices);
        var rates = new List<double>();
        double wagons = 0;
        for (int i = 0; i < Slices; i++)
        {
            session.GiveTrains(perTrain);
            foreach (var loco in session.World.FindObjectsOfType<Locomotion>()) wagons += loco.LocoWagons.Count - 1;
            var sw = Stopwatch.StartNew();
            session.Frames(slice);
            rates.Add(slice / sw.Elapsed.TotalSeconds);
        }
        return (Stats.HarmonicMean(rates), wagons / Slices);
    }
}
