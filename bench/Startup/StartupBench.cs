using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Startup;

/// <summary>
/// The game's start-up against a bare raylib window program's: each process is started, opens its
/// window, draws one frame and exits; the two alternate so machine load hits both alike, and each
/// reports its median wall time from spawn to exit. Both run through the same `dotnet` host.
/// </summary>
public sealed class StartupBench : Benchmark
{
    public override string Name => "startup";
    public override string Description => "process start to exit after the first frame: the game against a bare raylib window";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int runs = options.Count(7, 1);
        string game = GameAssembly();
        string self = typeof(StartupBench).Assembly.Location;
        using var data = new TempDataDir();
        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        // The first start of each warms the file cache; it is not counted.
        Time(game, "--frames", "1", "--data-dir", data.Path);
        Time(self, BareWindow.Flag);
        for (int i = 0; i < runs; i++)
        {
            gameTimes.Add(Time(game, "--frames", "1", "--data-dir", data.Path));
            bareTimes.Add(Time(self, BareWindow.Flag));
        }
        return [Figure.Against(Name, Stats.Median(gameTimes), "ms", Stats.Median(bareTimes))];
    }

    private static double Time(string assembly, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {assembly}.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(assembly)} did not exit within 60 s.");
        }
        double ms = sw.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(assembly)} {string.Join(' ', args)} exited {p.ExitCode}: {Tail(stderr.Result)}{Tail(stdout.Result)}");
        return ms;
    }

    private static string Tail(string text) => text.Length <= 400 ? text : text[^400..];

    /// <summary>The game's own build output (with its runtime configuration), found from the repository root.</summary>
    private static string GameAssembly()
    {
        string config = typeof(StartupBench).Assembly.Location.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "ReelRally.sln"))) continue;
            string path = Path.Combine(dir.FullName, "src", "Game", "bin", config, "net10.0", "ReelRally.dll");
            if (File.Exists(path)) return path;
            throw new FileNotFoundException($"The game is not built at {path}.");
        }
        throw new DirectoryNotFoundException("The repository root (ReelRally.sln) is not above the benchmark's folder.");
    }
}
