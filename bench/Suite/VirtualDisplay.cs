using System.Diagnostics;
using ReelRally.Engine.Raylib;

namespace ReelRally.Bench.Suite;

/// <summary>
/// Window benchmarks need an X display; without one the suite runs itself again under a virtual
/// display (Xvfb, started without resets so that closing a window never resets the server), large
/// enough for a 1080 × 1920 window.
/// </summary>
public static class VirtualDisplay
{
    private const string Marker = "REELRALLY_BENCH_XVFB";

    /// <summary>Null when a display answers; else the exit code of the same run under xvfb-run.</summary>
    public static int? EnsureOrRerun(string[] args)
    {
        if (DisplayCheck.Probe() is null) return null;
        if (Environment.GetEnvironmentVariable(Marker) is not null)
        {
            Console.Error.WriteLine("The virtual display started for the benchmarks does not answer.");
            return 3;
        }
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-noreset -screen 0 2048x2048x24", "dotnet", typeof(VirtualDisplay).Assembly.Location })
            psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[Marker] = "1";
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("No display and no xvfb-run: apt-get install -y xvfb xauth, or set DISPLAY.");
            return 3;
        }
    }
}
