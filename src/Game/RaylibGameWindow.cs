using ReelRally.Engine.Raylib;
using ReelRally.Game.Desktop;

namespace ReelRally.Game;

/// <summary>
/// The desktop window as the desktop layer sees it. The windowed size is remembered across
/// fullscreen, and put back on leaving it: a size asked for just before going fullscreen (the saved
/// settings at start-up) may not have reached the window yet.
/// </summary>
internal sealed class RaylibGameWindow(RaylibPlatform platform) : IGameWindow
{
    private (int Width, int Height) _windowed = (platform.ScreenWidth, platform.ScreenHeight);
    private (int Width, int Height)? _requested;

    public bool IsFullscreen => platform.IsFullscreen;

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == platform.IsFullscreen) return;
        if (fullscreen)
        {
            _ = WindowedSize;
            platform.SetFullscreen(true);
            return;
        }
        platform.SetFullscreen(false);
        _requested = _windowed;
        platform.SetWindowSize(_windowed.Width, _windowed.Height);
    }

    public (int Width, int Height) WindowedSize
    {
        get
        {
            if (platform.IsFullscreen) return _windowed;
            var now = (platform.ScreenWidth, platform.ScreenHeight);
            // Until a requested size arrives, the request is the size; after that the window's own.
            if (_requested is { } r && now != r) return _windowed;
            _requested = null;
            _windowed = now;
            return _windowed;
        }
    }

    public void SetWindowedSize(int width, int height)
    {
        _windowed = (width, height);
        if (platform.IsFullscreen) return;
        _requested = _windowed;
        platform.SetWindowSize(width, height);
    }

    public void SetResizable(bool resizable) => platform.SetResizable(resizable);

    public int DrawCalls => platform.RaylibRenderer.DrawCalls;
}
