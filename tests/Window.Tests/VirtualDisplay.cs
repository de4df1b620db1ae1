using System.Diagnostics;
using System.Runtime.InteropServices;
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests;

/// <summary>
/// Makes sure an X display exists for the window tests: uses the one in DISPLAY when it answers,
/// else starts Xvfb on a free display number and stops it at the end. Only one raylib window may
/// be open per process, so every window test sits in <see cref="WindowCollection"/>, one at a time.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private Process? _xvfb;

    public VirtualDisplay()
    {
        if (DisplayCheck.Probe() is null)
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }
        for (int n = 90; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo("Xvfb", $":{n} -screen 0 1600x1600x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process p;
            try { p = Process.Start(psi)!; }
            catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("Xvfb is not installed: apt-get install -y xvfb", e); }
            p.ErrorDataReceived += static (_, _) => { };
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 10_000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (p.HasExited) continue;
            SetDisplay($":{n}");
            while (sw.ElapsedMilliseconds < 10_000 && DisplayCheck.Probe() is not null) Thread.Sleep(20);
            if (DisplayCheck.Probe() is not null) { p.Kill(); p.WaitForExit(); continue; }
            _xvfb = p;
            Display = $":{n}";
            return;
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :199.");
    }

    /// <summary>The display the windows open on, e.g. ":94".</summary>
    public string Display { get; } = "";

    /// <summary>Opens a window of the given size with a fresh world; dispose it before opening the next.</summary>
    public WindowSession Open(int width = RaylibPlatform.DefaultWidth, int height = RaylibPlatform.DefaultHeight) => new(width, height);

    /// <summary>Opens a window, lets <paramref name="build"/> fill the world, runs <paramref name="frames"/> frames and returns the last one's pixels.</summary>
    public FramePixels Render(int width, int height, Action<Engine.World> build, int frames = 3)
    {
        using var session = Open(width, height);
        build(session.World);
        return session.Capture(frames);
    }

    private static void SetDisplay(string display)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // The managed environment is not the C library's; the window library reads the latter.
        _ = setenv("DISPLAY", display, 1);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            if (!_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        }
        finally
        {
            _xvfb.Dispose();
            _xvfb = null;
        }
    }
}
