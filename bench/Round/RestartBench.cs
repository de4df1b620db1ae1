using System.Diagnostics;
using Orvel;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// `GameRestart(0)` in the middle of a round, in the window, to the end of the first frame of the
/// fresh start screen: the systems' disposal, the save, the scene's teardown and rebuild (the level
/// and its merged grass included) and that frame's drawing (goal ≤ 100 ms).
/// </summary>
public sealed class RestartBench : Benchmark
{
    public override string Name => "restart";
    public override string Description => "GameRestart(0) mid-round to the next frame of the start screen, in the window";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int runs = options.Count(7, 1);
        var times = new List<double>();
        using var session = new RoundSession(BenchWindow.Platform);
        for (int r = 0; r <= runs; r++)
        {
            session.StartPlay();
            session.Frames(30);
            session.World.Input.Script = null;
            int loads = session.World.Scenes.LoadCount;
            var sw = Stopwatch.StartNew();
            using (session.World.MakeCurrent()) Bootstrap.GameRestart(0);
            for (int i = 0; i < 10 && session.World.Scenes.LoadCount == loads; i++) session.Loop.RunFrame();
            session.Loop.RunFrame();
            double ms = sw.Elapsed.TotalMilliseconds;
            if (session.World.Scenes.LoadCount != loads + 1) throw new InvalidOperationException("The restart did not load the scene.");
            if (Bootstrap.GetCurrentGamestate() != EGamestate.Loading) throw new InvalidOperationException($"After the restart the game is in {Bootstrap.GetCurrentGamestate()}.");
            // The first restart pays for code the process has not run yet; it is not counted.
            if (r > 0) times.Add(ms);
        }
        return [new Figure(Name, Stats.Median(times), "ms")];
    }
}
