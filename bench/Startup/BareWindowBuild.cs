using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Startup;

/// <summary>
/// The start-up yardstick's two builds (bench/BareWindow): its build output, run through
/// <c>dotnet</c> as the game's build output is, and its release build, made as the game's is
/// (<c>dotnet publish -r linux-x64</c>: self-contained, one composite ahead-of-time image). Each is
/// built here when missing or older than the yardstick's sources; both stay in its bin folder.
/// </summary>
internal static class BareWindowBuild
{
    private const string Name = "ReelRally.BareWindow";

    /// <summary>The build output's assembly, for <c>dotnet</c>.</summary>
    public static string Jit(GameBuild game)
    {
        string project = Project(game);
        string dll = Path.Combine(project, "bin", "Release", "net10.0", Name + ".dll");
        if (Stale(project, dll)) Dotnet(TimeSpan.FromMinutes(5), "build", project, "-c", "Release", "--nologo", "-v", "q");
        return dll;
    }

    /// <summary>The release build's program.</summary>
    public static string Published(GameBuild game)
    {
        string project = Project(game);
        string output = Path.Combine(project, "bin", "publish");
        string program = Path.Combine(output, Name);
        if (Stale(project, Path.Combine(output, Name + ".dll")) || !File.Exists(program))
            Dotnet(TimeSpan.FromMinutes(15), "publish", project, "-c", "Release", "-r", "linux-x64", "-o", output, "--nologo", "-v", "q");
        return program;
    }

    private static string Project(GameBuild game) => Path.Combine(game.Repository, "bench", "BareWindow");

    private static bool Stale(string project, string output)
    {
        if (!File.Exists(output)) return true;
        var built = File.GetLastWriteTimeUtc(output);
        foreach (var source in Directory.EnumerateFiles(project))
            if (File.GetLastWriteTimeUtc(source) > built) return true;
        return false;
    }

    private static void Dotnet(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        GameBuild.Run(psi, timeout);
    }
}
