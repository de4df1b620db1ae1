using System.Diagnostics;
using System.Runtime.InteropServices;
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests;

/// <summary>
/// Makes sure an X display exists for the window tests: uses the one in DISPLAY when it answers,
/// else starts Xvfb on a free display number and stops it at the end. Like the game, the whole run
/// opens one window: each test gets it resized to its size, with a fresh world. Only one raylib
/// window may be open per process, so every window test sits in <see cref="WindowCollection"/>,
/// one at a time.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    /// <summary>What every test frame reports as its length, so that what is drawn never depends on the machine's load.</summary>
    public const float FrameTime = 1f / 60f;

    private Process? _xvfb;
    private RaylibPlatform? _window;

    public VirtualDisplay()
    {
        if (DisplayCheck.Probe() is null)
        {
            Display = Environment.GetEnvironmentVariable("DISPLAY")!;
            return;
        }
        for (int n = 90; n < 200; n++)
        {
            if (DisplayInUse(n)) continue;
            // A small shell keeps Xvfb tied to this process: if the test host dies without cleaning
            // up, the shell notices and stops the server, so no orphaned display is left behind.
            string script = $"Xvfb :{n} -noreset -screen 0 1600x1600x24 -nolisten tcp >/dev/null 2>&1 & x=$!; " +
                "trap 'kill -TERM $x; wait $x; exit 0' TERM; " +
                $"while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 0.5; done; " +
                "kill -TERM $x 2>/dev/null; wait $x";
            var psi = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add(script);
            if (!File.Exists("/usr/bin/Xvfb") && !File.Exists("/usr/local/bin/Xvfb"))
                throw new InvalidOperationException("Xvfb is not installed: apt-get install -y xvfb");
            var p = Process.Start(psi)!;
            var sw = Stopwatch.StartNew();
            SetDisplay($":{n}");
            while (sw.ElapsedMilliseconds < 10_000 && !p.HasExited && DisplayCheck.Probe() is not null) Thread.Sleep(20);
            if (p.HasExited || DisplayCheck.Probe() is not null) { Stop(p); continue; }
            _xvfb = p;
            Display = $":{n}";
            return;
        }
        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :199.");
    }

    /// <summary>The display the windows open on, e.g. ":94".</summary>
    public string Display { get; } = "";

    /// <summary>
    /// The window, sized <paramref name="width"/> × <paramref name="height"/>, with a fresh world in a
    /// temporary data folder; dispose the session (its world) at the end of the test.
    /// </summary>
    public WindowSession Open(int width = RaylibPlatform.DefaultWidth, int height = RaylibPlatform.DefaultHeight)
    {
        if (_window is null)
        {
            _window = new RaylibPlatform(width, height);
            // Tests run frames back to back; the window's 60 fps cap would only slow them down. Locked,
            // so that a game scene asking for its 60 does not slow every later test in the window.
            _window.LockFrameRate(0);
            _window.FixedFrameTime = FrameTime;
        }
        if (!_window.ResizeAndWait(width, height))
            throw new InvalidOperationException($"The window did not take the size {width}x{height}.");
        return new WindowSession(_window);
    }

    /// <summary>Opens a window, lets <paramref name="build"/> fill the world, runs <paramref name="frames"/> frames and returns the last one's pixels.</summary>
    public FramePixels Render(int width, int height, Action<World> build, int frames = 3)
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

    [LibraryImport("libc")]
    private static partial int kill(int pid, int signal);

    /// <summary>True when a live X server holds display <paramref name="n"/>; a stale lock of a dead one does not count.</summary>
    private static bool DisplayInUse(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            return int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) && (pid <= 0 || kill(pid, 0) == 0);
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    /// <summary>Asks the watchdog shell to stop Xvfb (which then removes its own lock and socket), forcing it only if it hangs.</summary>
    private static void Stop(Process p)
    {
        if (!p.HasExited) _ = kill(p.Id, 15);
        if (!p.WaitForExit(5000)) p.Kill(true);
        p.Dispose();
    }

    public void Dispose()
    {
        _window?.Dispose();
        _window = null;
        if (_xvfb is null) return;
        Stop(_xvfb);
        _xvfb = null;
    }
}
