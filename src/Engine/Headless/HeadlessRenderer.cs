namespace ReelRally.Engine;

/// <summary>Draws nothing; counts frames so tests can see the render phase run.</summary>
public sealed class HeadlessRenderer : IRenderBackend
{
    public int FramesRendered { get; private set; }
    public void Render(World world) => FramesRendered++;
    public bool SaveScreenshot(string path) => false;
}
