using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Frames;

/// <summary>
/// Whole rounds headless, in a fresh process of the program players start (the release build:
/// self-contained, compiled ahead of time), as a balancing run plays them: a recorded set of
/// rounds (<see cref="ScriptedRounds"/>) replayed with <c>--headless --frame-times</c>. The figure
/// is game seconds simulated per wall second over the play frames of the rounds after the first
/// (from the press that starts play to the round's end); the first round runs the precompiled code
/// before the runtime has tiered up what it runs most, so it is reported on its own ("cold"). A
/// round lost early ends before the clock (`.played`: the shortest). Measured in another process,
/// nothing the suite ran before can warm it up or slow it down. The quick run plays two rounds.
/// </summary>
public sealed class SimRound : Benchmark
{
    public override string Name => "sim.round";
    public override string Description => "whole rounds headless in a fresh process of the release build: game seconds per wall second";

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        var build = GameBuild.Find();
        if (build.Shipped is null) Console.Error.WriteLine($"{Name}: no up-to-date release build ({GameBuild.PublishHint}); measuring the build output.");
        using var folder = new TempDataDir();
        var script = new ScriptedRounds(540, 960, rounds: options.Count(4, 2));
        string recording = Path.Combine(folder.Path, "rounds.txt");
        string times = Path.Combine(folder.Path, "frames.txt");
        script.Write(recording);
        var psi = build.StartInfo(shippedIfAny: true, ["--headless", "--replay", recording, "--frame-times", times, "--log", Path.Combine(folder.Path, "game.log")]);
        string output = GameBuild.Run(psi, TimeSpan.FromMinutes(10));
        var frames = FrameTimes.Read(times);
        var ends = ScriptedRounds.RoundsOver(output);
        if (ends.Count < 2) throw new InvalidOperationException($"The replay played {ends.Count} round(s) to the end, not {script.Rounds}.");
        double cold = 0, played = double.MaxValue, gameSeconds = 0, wallSeconds = 0;
        for (int r = 0; r < ends.Count; r++)
        {
            int start = ScriptedRounds.PlayStart(r), end = Math.Min(ends[r].Frame, frames.Length - 1);
            if (end <= start) throw new InvalidOperationException($"Round {r + 1} ended at frame {end}, before its play started at {start}.");
            double wall = 0;
            for (int f = start; f <= end; f++) wall += frames[f] / 1000.0;
            double game = (end - start + 1) / 60.0;
            if (r == 0)
            {
                cold = game / wall;
                continue;
            }
            gameSeconds += game;
            wallSeconds += wall;
            played = Math.Min(played, game);
        }
        return
        [
            new Figure(Name, gameSeconds / wallSeconds, "game s/s"),
            new Figure(Name + ".cold", cold, "game s/s"),
            new Figure(Name + ".played", played, "game s"),
            new Figure(Name + ".rounds", ends.Count, "rounds"),
        ];
    }
}
