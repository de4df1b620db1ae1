using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// A whole round headless, from the press that starts play to the end of the round (the clock, or
/// the player's wreck), with a scripted finger: game seconds simulated per wall second (goal ≥ 300). The first round of the
/// process runs much of its code before the runtime has optimised it, so it is reported on its
/// own ("cold") and the figure is the median of the rounds after it. The quick run plays
/// ten-second rounds.
/// </summary>
public sealed class SimRound : Benchmark
{
    public override string Name => "sim.round";
    public override string Description => "a whole 90-second round headless with scripted input: game seconds per wall second";

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        float roundSeconds = options.Quick ? 10f : 90f;
        int runs = options.Count(3, 1);
        var rates = new List<double>();
        double cold = 0, played = double.MaxValue;
        int wagons = 0;
        for (int r = 0; r <= runs; r++)
        {
            using var session = new RoundSession(new HeadlessPlatform(720, 1280), seed: Math.Max(1, r));
            session.StartPlay();
            session.World.FindObjectOfType<LeaderBoard>(true)!.RoundTimer = roundSeconds;
            double before = session.World.Time.TimeAsDouble;
            var wall = session.RunUntilRoundOver((int)(roundSeconds * 60f) + 600);
            double seconds = session.World.Time.TimeAsDouble - before;
            if (r == 0) cold = seconds / wall.TotalSeconds;
            else
            {
                rates.Add(seconds / wall.TotalSeconds);
                played = Math.Min(played, seconds);
            }
            wagons = 0;
            foreach (var loco in session.World.FindObjectsOfType<Locomotion>()) wagons += loco.LocoWagons.Count - 1;
            foreach (var e in session.Errors) Console.Error.WriteLine($"{Name}: game error: {e}");
        }
        return
        [
            new Figure(Name, Stats.Median(rates), "game s/s"),
            new Figure(Name + ".cold", cold, "game s/s"),
            new Figure(Name + ".played", played, "game s"), // the shortest round: one lost early ends before the clock
            new Figure(Name + ".wagons", wagons, "wagons"),
        ];
    }
}
