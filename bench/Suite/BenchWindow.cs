using ReelRally.Engine.Raylib;

namespace ReelRally.Bench.Suite;

/// <summary>
/// The one window of a benchmark run (the window library allows one per process), opened at the
/// first window benchmark and shared by the rest, uncapped so that frame rates mean something.
/// </summary>
public static class BenchWindow
{
    public const int Width = 720;
    public const int Height = 1280;

    private static RaylibPlatform? _platform;

    public static RaylibPlatform Platform
    {
        get
        {
            if (_platform is null)
            {
                _platform = new RaylibPlatform(Width, Height);
                // Locked: a game scene's own request for 60 must not cap the measurement.
                _platform.LockFrameRate(0);
            }
            return _platform;
        }
    }

    public static void Close()
    {
        _platform?.Dispose();
        _platform = null;
    }
}
