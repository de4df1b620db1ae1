using ReelRally.Engine.Raylib;
using ReelRally.Game.Desktop;

namespace ReelRally.Game;

/// <summary>Opens the desktop window, or says why it cannot (no display, no GL context) without crashing.</summary>
internal static class WindowPlatform
{
    /// <param name="framesPerSecond">The player's frame cap (0 = none), kept whatever the game asks later; null keeps the window's default.</param>
    /// <param name="exitCode">When null is returned: <see cref="GameHost.NoDisplayExitCode"/> or <see cref="GameHost.FailureExitCode"/>.</param>
    public static IPlatform? TryCreate(int width, int height, int? framesPerSecond, out string error, out int exitCode)
    {
        var problem = DisplayCheck.Probe();
        if (problem is not null)
        {
            error = problem;
            exitCode = GameHost.NoDisplayExitCode;
            return null;
        }
        RaylibPlatform platform;
        try
        {
            platform = new RaylibPlatform(width, height);
        }
        catch (WindowOpenException e)
        {
            error = e.Message;
            exitCode = GameHost.FailureExitCode;
            return null;
        }
        if (framesPerSecond is { } fps) platform.LockFrameRate(fps);
        error = "";
        exitCode = 0;
        return platform;
    }

    /// <summary>Every frame counts as <paramref name="frameTime"/> seconds (recordings and replays), whatever the clock says.</summary>
    public static void UseFixedFrames(IPlatform platform, float frameTime)
    {
        if (platform is RaylibPlatform window) window.FixedFrameTime = frameTime;
    }

    /// <summary>
    /// The window for the desktop layer, or null without one. During a replay the keyboard, mouse
    /// and gamepads reach the game no more; only the window's own keys still do.
    /// </summary>
    public static IGameWindow? GameWindow(IPlatform platform, World world, bool replaying)
    {
        if (platform is not RaylibPlatform window) return null;
        if (replaying) window.InputDevice = new KeysOnlyDevice(world, window.InputDevice, [.. RecordedRun.WindowKeys]);
        return new RaylibGameWindow(window);
    }
}
