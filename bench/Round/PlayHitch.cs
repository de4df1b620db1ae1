using System.Diagnostics;
using Orvel;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// The press of PLAY in the window, as a player makes it: the start screen shows for a second and
/// a half, then the button is clicked, and frames run until the first frame of play (the set-up
/// done, the loading cover lifted and the tutorial shown). The figure is the longest frame between
/// the two (goal ≤ 33 ms), against the median frame between them (the same frames' usual cost on
/// this machine at this load); beside it the time from the press to that frame, the longest frame
/// of the start screen's wait, the longest frame when PLAY is pressed on the start screen's first
/// frame (before anything could be got ready), and the longest frame of the process's first press
/// (code run for the first time; not in the other figures).
/// </summary>
public sealed class PlayHitch : Benchmark
{
    private const double WaitSeconds = 1.5;

    public override string Name => "play.hitch";
    public override string Description => "the longest frame from the press of PLAY to the first frame of play, in the window";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int runs = options.Count(5, 1);
        var longest = new List<double>();
        var usual = new List<double>();
        var waits = new List<double>();
        var startScreen = new List<double>();
        var early = new List<double>();
        double first = 0;
        // The first of each kind pays for code the process has not run yet; it is reported apart.
        for (int r = 0; r <= runs; r++)
        {
            var press = Press(WaitSeconds);
            var earlyPress = Press(0);
            if (r == 0)
            {
                first = press.Longest;
                continue;
            }
            longest.Add(press.Longest);
            usual.Add(press.Median);
            waits.Add(press.Wait);
            startScreen.Add(press.StartScreen);
            early.Add(earlyPress.Longest);
        }
        return
        [
            Figure.Against(Name, Stats.Median(longest), "ms", Stats.Median(usual)),
            new Figure(Name + ".wait", Stats.Median(waits), "ms"),
            new Figure(Name + ".start-screen", Stats.Median(startScreen), "ms"),
            new Figure(Name + ".early", Stats.Median(early), "ms"),
            new Figure(Name + ".first", first, "ms"),
        ];
    }

    private readonly record struct PressTimes(double Longest, double Median, double Wait, double StartScreen);

    /// <summary>The longest and the median frame after the press, the time to the first frame of play, and the longest frame of the wait before the press.</summary>
    private PressTimes Press(double waitSeconds)
    {
        using var session = new RoundSession(BenchWindow.Platform);
        var loop = session.Loop;
        double screenLongest = 0;
        var wait = Stopwatch.StartNew();
        var frame = new Stopwatch();
        while (wait.Elapsed.TotalSeconds < waitSeconds)
        {
            frame.Restart();
            loop.RunFrame();
            screenLongest = Math.Max(screenLongest, frame.Elapsed.TotalMilliseconds);
        }
        var button = session.World.Find("TapToStartButton")?.GetComponent<Button>()
            ?? throw new InvalidOperationException("No start button.");
        var sincePress = Stopwatch.StartNew();
        frame.Restart();
        if (!button.Click()) throw new InvalidOperationException("The start button did not take the click.");
        var frames = new List<double>();
        StartGame? match = null;
        for (int i = 0; i < 2000 && match is not { Ready: true }; i++)
        {
            loop.RunFrame();
            frames.Add(frame.Elapsed.TotalMilliseconds);
            frame.Restart();
            match ??= session.World.FindObjectOfType<StartGame>();
        }
        double total = sincePress.Elapsed.TotalMilliseconds;
        if (match is not { Ready: true }) throw new InvalidOperationException("The match never became ready.");
        foreach (var e in session.Errors) Console.Error.WriteLine($"{Name}: game error: {e}");
        return new PressTimes(frames.Max(), Stats.Median(frames), total, screenLongest);
    }
}
