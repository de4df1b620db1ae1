using System.Diagnostics;
using System.Text.Json;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Balance;

/// <summary>
/// A balancing run (<c>--simulate</c>) of the game's build output at one job and at eight: the
/// same seeded rounds each time, rounds per second as the run itself reports them (from its first
/// round to its last, worker start-up included), and the ratio of eight jobs over one (goal ≥ 5).
/// The two runs alternate, so machine load hits both alike; the figure is the median ratio.
/// </summary>
public sealed class SimParallel : Benchmark
{
    public const int Jobs = 8;

    public override string Name => "sim.parallel";
    public override string Description => "balancing rounds per second with --jobs 8 against --jobs 1, same seeded rounds";

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        string game = GameAssembly();
        int rounds = options.Count(160, 8);
        int runs = options.Count(3, 1);
        var one = new List<double>();
        var eight = new List<double>();
        var ratios = new List<double>();
        using var data = new TempDataDir();
        for (int r = 0; r < runs; r++)
        {
            double single = RoundsPerSecond(game, data.Path, rounds, 1);
            double many = RoundsPerSecond(game, data.Path, rounds, Jobs);
            one.Add(single);
            eight.Add(many);
            ratios.Add(many / single);
        }
        return
        [
            new Figure(Name, Stats.Median(eight), "rounds/s", Stats.Median(one), Stats.Median(ratios)),
        ];
    }

    private static double RoundsPerSecond(string game, string folder, int rounds, int jobs)
    {
        string json = Path.Combine(folder, $"table-{jobs}.json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { game, "--simulate", rounds.ToString(), "--seed", "1", "--jobs", jobs.ToString(), "--data-dir", Path.Combine(folder, "data"), "--json", json })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start the game.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"--simulate {rounds} --jobs {jobs} did not end within 10 minutes.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"--simulate {rounds} --jobs {jobs} exited {p.ExitCode}: {stderr.Result}{stdout.Result}");
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        return doc.RootElement.GetProperty("roundsPerSecond").GetDouble();
    }

    /// <summary>The game's build output of the same configuration as this benchmark, found from the repository root.</summary>
    private static string GameAssembly()
    {
        string config = typeof(SimParallel).Assembly.Location.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "ReelRally.sln"))) continue;
            string path = Path.Combine(dir.FullName, "src", "Game", "bin", config, "net10.0", "ReelRally.dll");
            return File.Exists(path) ? path : throw new FileNotFoundException($"The game is not built at {path}.");
        }
        throw new DirectoryNotFoundException("The repository root (ReelRally.sln) is not above the benchmark's folder.");
    }
}
