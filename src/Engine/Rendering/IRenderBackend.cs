using ReelRally.Engine.Core;
namespace ReelRally.Engine.Rendering;

/// <summary>Draws the world's cameras, renderers, particles and UI into the window.</summary>
public interface IRenderBackend
{
    void Render(World world);

    /// <summary>Asks for the next drawn frame to be written to <paramref name="path"/> as a PNG.</summary>
    void RequestScreenshot(string path);

    /// <summary>The last screenshot request's outcome: null while none was written, else the path or an error text.</summary>
    ScreenshotResult? LastScreenshot { get; }

    /// <summary>Frees what the backend keeps for <paramref name="world"/>; called when the world is disposed, while others may go on drawing.</summary>
    void ReleaseWorld(World world) { }
}

/// <summary>Where a screenshot went, or why it did not.</summary>
public sealed record ScreenshotResult(string Path, bool Written, string? Error);
