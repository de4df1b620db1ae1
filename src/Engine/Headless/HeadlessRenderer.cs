using ReelRally.Engine.Core;
using ReelRally.Engine.Rendering;
namespace ReelRally.Engine.Headless;

/// <summary>Draws nothing; counts frames so tests can see the render phase run.</summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    private string? _requested;

    public int FramesRendered { get; private set; }
    public ScreenshotResult? LastScreenshot { get; private set; }

    public void Render(World world)
    {
        FramesRendered++;
        if (_requested is null) return;
        LastScreenshot = new ScreenshotResult(_requested, false, "Screenshots need the window; this run is headless.");
        _requested = null;
    }

    public void RequestScreenshot(string path) => _requested = path;
}
