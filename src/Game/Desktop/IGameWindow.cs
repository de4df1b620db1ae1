namespace ReelRally.Game.Desktop;

/// <summary>What the desktop layer asks of the window: fullscreen, its size, and the draw count of the last frame.</summary>
public interface IGameWindow
{
    bool IsFullscreen { get; }

    /// <summary>Switches between a window and a borderless window covering the monitor.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>The window's size when it is not fullscreen, in pixels.</summary>
    (int Width, int Height) WindowedSize { get; }

    void SetWindowedSize(int width, int height);

    /// <summary>Whether the player may resize the window (not while a recording runs: the recorded pointer positions are pixels).</summary>
    void SetResizable(bool resizable);

    /// <summary>Draw calls of the last frame; 0 without a window.</summary>
    int DrawCalls { get; }
}
