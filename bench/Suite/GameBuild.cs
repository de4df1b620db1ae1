using System.Diagnostics;

namespace ReelRally.Bench.Suite;

/// <summary>
/// The game program a benchmark starts: the release build players start (the README's
/// <c>dotnet publish</c>, self-contained and compiled ahead of time, in dist/reel-rally) when it is
/// newer than the game's sources, else the build output run through <c>dotnet</c>.
/// </summary>
public sealed class GameBuild
{
    private GameBuild(string repository, string buildOutput, string? shipped)
    {
        Repository = repository;
        BuildOutput = buildOutput;
        Shipped = shipped;
    }

    /// <summary>The folder that holds ReelRally.sln.</summary>
    public string Repository { get; }

    /// <summary>The game's own build output (ReelRally.dll, with its runtime configuration).</summary>
    public string BuildOutput { get; }

    /// <summary>The release build's program, or null when there is none as new as the sources.</summary>
    public string? Shipped { get; }

    public const string PublishHint = "`dotnet publish src/Game -c Release -r linux-x64 -o dist/reel-rally` makes one";

    public static GameBuild Find()
    {
        string config = typeof(GameBuild).Assembly.Location.Contains("/Debug/", StringComparison.Ordinal) ? "Debug" : "Release";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "ReelRally.sln"))) continue;
            string path = Path.Combine(dir.FullName, "src", "Game", "bin", config, "net10.0", "ReelRally.dll");
            if (!File.Exists(path)) throw new FileNotFoundException($"The game is not built at {path}.");
            string release = Path.Combine(dir.FullName, "dist", "reel-rally", "ReelRally");
            string releaseDll = Path.Combine(dir.FullName, "dist", "reel-rally", "ReelRally.dll");
            string? shipped = File.Exists(release) && File.Exists(releaseDll) && File.GetLastWriteTimeUtc(releaseDll) >= NewestSource(Path.Combine(dir.FullName, "src")) ? release : null;
            return new GameBuild(dir.FullName, path, shipped);
        }
        throw new DirectoryNotFoundException("The repository root (ReelRally.sln) is not above the benchmark's folder.");
    }

    /// <summary>How the game is started: the release build when there is one, else the build output.</summary>
    public ProcessStartInfo StartInfo(bool shippedIfAny, IEnumerable<string> args)
    {
        var psi = shippedIfAny && Shipped is not null ? new ProcessStartInfo(Shipped) : new ProcessStartInfo("dotnet");
        if (!(shippedIfAny && Shipped is not null)) psi.ArgumentList.Add(BuildOutput);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        return psi;
    }

    /// <summary>
    /// Runs a program to its end and gives its standard output; a non-zero exit or a run longer
    /// than <paramref name="timeout"/> is an error that names the program and the tail of its output.
    /// </summary>
    public static string Run(ProcessStartInfo psi, TimeSpan timeout)
    {
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"Could not start {psi.FileName}.");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        string name = Path.GetFileName(psi.ArgumentList.Count > 0 && psi.FileName == "dotnet" ? psi.ArgumentList[0] : psi.FileName);
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{name} did not exit within {timeout.TotalSeconds:0} s.");
        }
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{name} exited {p.ExitCode}: {Tail(stderr.Result)}{Tail(stdout.Result)}");
        return stdout.Result;
    }

    private static string Tail(string text) => text.Length <= 400 ? text : text[^400..];

    /// <summary>
    /// When a file the game is built from last changed. A release build newer than that was made
    /// from these sources; the build output is no yardstick, since building a benchmark can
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
