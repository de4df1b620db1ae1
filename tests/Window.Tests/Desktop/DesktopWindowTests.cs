/*
 * Runs the game as a separate process under xvfb-run and judges it by what it leaves behind: exit
 * code, console text, PNG files and prefs.json. The tests write key scripts of "frame event key"
 * lines and hand them over with --replay. Run passes the same temporary folder as data folder each
 * time, so a later run in a test starts from the preferences an earlier one saved, and the order
 * of the runs matters.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text.Json;
using ReelRally.Game;

namespace ReelRally.Window.Tests.Desktop;

/// <summary>The window keys in the real window: the game run as a player runs it, on a virtual display of its own.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each its own folder and no
    /// saved preferences leak between tests.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reel-rally-desktop-window-" + Guid.NewGuid().ToString("N"));

    public DesktopWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Returns the exit code and standard output followed by standard error. Only "Xvfb failed to
    /// start" in that text leads to another attempt, and the third result is returned whatever it
    /// says.
    /// </summary>
    private (int Code, string Output) Run(params string[] args)
    {
        for (int attempt = 1; ; attempt++)
        {
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-noreset -screen 0 1600x1600x24", "dotnet", typeof(GameHost).Assembly.Location, "--data-dir", _dir })
                psi.ArgumentList.Add(a);
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read; reading
            // one after the other could hang once the child fills the pipe nobody reads.
            var stderr = p.StandardError.ReadToEndAsync();
            var stdout = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(120_000)) p.Kill(true);
            var output = stdout + stderr.Result;
            // xvfb-run -a can lose its display number to another one starting at the same moment.
            if (attempt == 3 || !output.Contains("Xvfb failed to start")) return (p.ExitCode, output);
        }
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG has an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte type, so
        // width and height are the big-endian integers at bytes 16 and 20.
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (BinaryPrimitives.ReadInt32BigEndian(header), BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    [Fact]
    public void F12_saves_a_screenshot_in_the_data_folder_and_F11_goes_fullscreen_and_is_remembered()
    {
        var script = Path.Combine(_dir, "keys.txt");
        File.WriteAllText(script, "10 key-down F12\n11 key-up F12\n20 key-down F11\n21 key-up F11\n");
        var (code, output) = Run("--frames", "90", "--size", "600x800", "--replay", script);
        Assert.True(code == 0, output);
        var shots = Directory.GetFiles(Path.Combine(_dir, "screenshots"), "reel-rally-*.png");
        Assert.Single(shots);
        Assert.Equal((600, 800), PngSize(shots[0]));
        Assert.Contains("Screenshot saved to " + shots[0], output);

        var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json"))).RootElement;
        // The "window" preference is a JSON document stored as a string, hence the second parse.
        var window = JsonDocument.Parse(store.GetProperty("window").GetString()!).RootElement;
        Assert.True(window.GetProperty("Fullscreen").GetBoolean());
        // The run ended fullscreen, yet the windowed size must be what is stored: the third run
        // below returns to it.
        Assert.Equal((600, 800), (window.GetProperty("Width").GetInt32(), window.GetProperty("Height").GetInt32()));

        // The next start comes up fullscreen, covering the virtual monitor.
        var shot = Path.Combine(_dir, "second.png");
        (code, output) = Run("--frames", "10", "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.Equal((1600, 1600), PngSize(shot));

        // And F11 there goes back to the saved window size.
        File.WriteAllText(script, "3 key-down F11\n4 key-up F11\n");
        shot = Path.Combine(_dir, "third.png");
        (code, output) = Run("--frames", "60", "--replay", script, "--screenshot", shot);
        Assert.True(code == 0, output);
        Assert.Equal((600, 800), PngSize(shot));
    }

    [Fact]
    public void A_run_recorded_headless_replays_in_the_window_to_the_same_board_and_positions()
    {
        var script = Path.Combine(_dir, "drive.txt");
        File.WriteAllText(script, "5 key-down Enter\n6 key-up Enter\n10 key-down Enter\n11 key-up Enter\n150 key-down Right\n151 key-up Right\n"
            + "300 key-down Up\n420 key-up Up\n500 key-down Left\n560 key-up Left\n");
        var recording = Path.Combine(_dir, "drive.rec");
        var log = Path.Combine(_dir, "headless.log");
        Assert.Equal(0, GameHost.Run(["--headless", "--seed", "4", "--frames", "600", "--data-dir", Path.Combine(_dir, "first"),
            "--log", log, "--replay", script, "--record", recording]));
        // Drops whatever the log or console prints before "Board at", so that only the board
        // itself is compared. Single fails the test when there is no such line or more than one.
        static string Board(string text) => text.Split('\n').Single(l => l.Contains("Board at frame")).Trim() is var l ? l[l.IndexOf("Board at", StringComparison.Ordinal)..] : "";

        // Neither seed nor frame count is given here, so the recording alone has to lead to the
        // same board at frame 600.
        var (code, output) = Run("--replay", recording, "--fps", "0");
        Assert.True(code == 0, output);
        Assert.Equal(Board(File.ReadAllText(log)), Board(output));
        Assert.StartsWith("Board at frame 600: field ", Board(output));
    }
}
