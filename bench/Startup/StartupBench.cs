using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Startup;

/// <summary>
/// The game's start-up against a bare raylib window program's: each process is started, opens its
/// window, draws one frame and exits; they alternate so machine load hits all alike, and each
/// reports its median wall time from spawn to exit.
/// </summary>
/// <remarks>
/// The figure that counts, `startup`, is the release build players start (the README's
/// `dotnet publish`, self-contained and compiled ahead of time, in dist/reel-rally), since that is
/// the program whose start-up a player waits for; `startup.jit` is the build output run through
/// `dotnet`, as the yardstick is. Without a release build (or with one older than the game's
/// sources) only `startup.jit` is measured, and the benchmark says how to make one.
/// </remarks>
public sealed class StartupBench : Benchmark
{
    public override string Name => "startup";
    public override string Description => "process start to exit after the first frame: the game against a bare raylib window";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int runs = options.Count(7, 1);
        string game = GameAssembly(out string? published);
        string self = typeof(StartupBench).Assembly.Location;
        using var data = new TempDataDir();
        var jitTimes = new List<double>();
        var publishedTimes = new List<double>();
        var bareTimes = new List<double>();
        // The first start of each warms the file cache; it is not counted.
        for (int i = 0; i <= runs; i++)
        {
            double jit = Time("dotnet", game, "--frames", "1", "--data-dir", data.Path);
            double rel = published is null ? 0 : Time(published, null, "--frames", "1", "--data-dir", data.Path);
            double bare = Time("dotnet", self, BareWindow.Flag);
            if (i == 0) continue;
            jitTimes.Add(jit);
            publishedTimes.Add(rel);
            bareTimes.Add(bare);
        }
        double baseline = Stats.Median(bareTimes);
        var figures = new List<Figure>();
        if (published is not null) figures.Add(Figure.Against(Name, Stats.Median(publishedTimes), "ms", baseline));
        else Console.Error.WriteLine($"{Name}: no up-to-date release build; `dotnet publish src/Game -c Release -r linux-x64 -o dist/reel-rally` makes one. Measuring the build output only.");
        figures.Add(Figure.Against(Name + ".jit", Stats.Median(jitTimes), "ms", baseline));
        return figures;
    }

    private static double Time(string program, string? assembly, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (assembly is not null) psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        assembly ??= program;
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

    /// <summary>
    /// The game's own build output (with its runtime configuration), found from the repository
    /// root, and the release build's program in dist/reel-rally when it is newer than the sources.
    /// </summary>
    private static string GameAssembly(out string? published)
    {
        published = null;
        string config = typeof(StartupBench).Assembly.Location.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "ReelRally.sln"))) continue;
            string path = Path.Combine(dir.FullName, "src", "Game", "bin", config, "net10.0", "ReelRally.dll");
            if (!File.Exists(path)) throw new FileNotFoundException($"The game is not built at {path}.");
            string release = Path.Combine(dir.FullName, "dist", "reel-rally", "ReelRally");
            string releaseDll = Path.Combine(dir.FullName, "dist", "reel-rally", "ReelRally.dll");
            if (File.Exists(release) && File.Exists(releaseDll) && File.GetLastWriteTimeUtc(releaseDll) >= NewestSource(Path.Combine(dir.FullName, "src"))) published = release;
            return path;
        }
        throw new DirectoryNotFoundException("The repository root (ReelRally.sln) is not above the benchmark's folder.");
    }

    /// <summary>
    /// When a file the game is built from last changed. A release build newer than that was made
    /// from these sources; the build output is no yardstick, since building this benchmark can
    /// rewrite it after an unchanged publish (which leaves the release build's files alone).
    /// </summary>
    private static DateTime NewestSource(string folder)
    {
        var newest = DateTime.MinValue;
        foreach (var file in Directory.EnumerateFiles(folder))
        {
            var written = File.GetLastWriteTimeUtc(file);
            if (written > newest) newest = written;
        }
        foreach (var sub in Directory.EnumerateDirectories(folder))
        {
            string name = Path.GetFileName(sub);
            if (name is "bin" or "obj") continue;
            var written = NewestSource(sub);
            if (written > newest) newest = written;
        }
        return newest;
    }
}
