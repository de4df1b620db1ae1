namespace ReelRally.Engine;

/// <summary>Draws the world's cameras, renderers, particles and UI into the window.</summary>
public interface IRenderBackend
{
    void Render(World world);

    /// <summary>Writes the last drawn frame as a PNG; false where nothing is drawn (headless).</summary>
    bool SaveScreenshot(string path);
}
