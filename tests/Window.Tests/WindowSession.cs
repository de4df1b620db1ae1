using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests;

/// <summary>One test's world in the shared window, its data in a temporary folder removed on dispose.</summary>
public sealed class WindowSession : IDisposable
{
    private readonly string _dataDir;

    internal WindowSession(RaylibPlatform platform)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "reel-rally-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Platform = platform;
        World = new World(new WorldOptions { Seed = 7, DataDirectory = _dataDir }, Platform);
        Loop = new GameLoop(World);
        // The test's own calls between frames reach this world, as calls inside its frames do.
        _current = World.MakeCurrent();
    }

    private readonly CurrentWorldScope _current;

    /// <summary>The shared window; it outlives the session.</summary>
    public RaylibPlatform Platform { get; }
    public RaylibRenderer Renderer => Platform.RaylibRenderer;
    public World World { get; }
    public GameLoop Loop { get; }
    public string DataDirectory => _dataDir;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Loop.RunFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames (at least one) and returns the last one's pixels.</summary>
    public FramePixels Capture(int frames = 1)
    {
        RunFrames(Math.Max(0, frames - 1));
        Renderer.RequestCapture();
        Loop.RunFrame();
        return Renderer.CapturedFrame ?? throw new InvalidOperationException("The frame was not read back.");
    }

    public void Dispose()
    {
        World.Dispose();
        _current.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
