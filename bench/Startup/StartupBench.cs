using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Startup;

/// <summary>
/// The game's start-up against a bare Raylib-cs window program's (bench/BareWindow, which opens
/// the same 540 × 960 window, draws one frame and exits): each process is started, draws its first
/// frame and exits; they alternate so machine load hits all alike, and each reports its median
/// wall time from spawn to exit.
/// </summary>
/// <remarks>
/// Each build is measured against the yardstick built the same way. The figure that counts,
/// `startup`, is the game's release build (the README's `dotnet publish`: self-contained, one
/// composite ahead-of-time image, in dist/reel-rally), since that is the program whose start-up a
/// player waits for, against the bare program's release build made with the very same settings
/// (<see cref="BareWindowBuild"/>); `startup.jit` is the game's build output run through
/// `dotnet` against the bare program's. Without an up-to-date release build of the game only
/// `startup.jit` is measured, and the benchmark says how to make one.
/// </remarks>
public sealed class StartupBench : Benchmark
{
    public override string Name => "startup";
    public override string Description => "process start to exit after the first frame: the game against a bare raylib window built the same way";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int runs = options.Count(7, 1);
        var build = GameBuild.Find();
        string bareJit = BareWindowBuild.Jit(build);
        string? barePublished = build.Shipped is null ? null : BareWindowBuild.Published(build);
        using var data = new TempDataDir();
        var jitTimes = new List<double>();
        var publishedTimes = new List<double>();
        var bareJitTimes = new List<double>();
        var barePublishedTimes = new List<double>();
        string[] gameArgs = ["--frames", "1", "--data-dir", data.Path];
        // The first start of each warms the file cache; it is not counted.
        for (int i = 0; i <= runs; i++)
        {
            double jit = Time(build.StartInfo(shippedIfAny: false, gameArgs));
            double rel = build.Shipped is null ? 0 : Time(build.StartInfo(shippedIfAny: true, gameArgs));
            double bare = Time(Start("dotnet", bareJit));
            double barePub = barePublished is null ? 0 : Time(Start(barePublished, null));
            if (i == 0) continue;
            jitTimes.Add(jit);
            publishedTimes.Add(rel);
            bareJitTimes.Add(bare);
            barePublishedTimes.Add(barePub);
        }
        var figures = new List<Figure>();
        if (build.Shipped is not null) figures.Add(Figure.Against(Name, Stats.Median(publishedTimes), "ms", Stats.Median(barePublishedTimes)));
        else Console.Error.WriteLine($"{Name}: no up-to-date release build; {GameBuild.PublishHint}. Measuring the build output only.");
        figures.Add(Figure.Against(Name + ".jit", Stats.Median(jitTimes), "ms", Stats.Median(bareJitTimes)));
        return figures;
    }

    private static ProcessStartInfo Start(string program, string? assembly)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (assembly is not null) psi.ArgumentList.Add(assembly);
        return psi;
    }

    private static double Time(ProcessStartInfo psi)
    {
        var sw = Stopwatch.StartNew();
        GameBuild.Run(psi, TimeSpan.FromSeconds(60));
        return sw.Elapsed.TotalMilliseconds;
    }
}
