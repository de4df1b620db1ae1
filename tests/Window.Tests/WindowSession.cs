using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests;

/// <summary>One open window with its own world, its data in a temporary folder removed on dispose.</summary>
public sealed class WindowSession : IDisposable
{
    private readonly string _dataDir;

    internal WindowSession(int width, int height)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "reel-rally-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Platform = new RaylibPlatform(width, height);
        try
        {
            // Tests run frames back to back; the window's 60 fps cap would only slow them down.
            Platform.SetTargetFrameRate(0);
            World = new World(new WorldOptions { Seed = 7, DataDirectory = _dataDir }, Platform);
            Loop = new GameLoop(World);
        }
        catch
        {
            // Nobody else can close this window: left open, it would fail every later window test.
            Platform.Dispose();
            throw;
        }
    }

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
        try { World.Dispose(); }
        finally { Platform.Dispose(); }
        try { Directory.Delete(_dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
