using ReelRally.Engine.Raylib;
using ReelRally.Game.Desktop;

namespace ReelRally.Game;

/// <summary>The desktop window as the desktop layer sees it.</summary>
internal sealed class RaylibGameWindow(RaylibPlatform platform) : IGameWindow
{
    private (int, int) _windowed = (platform.ScreenWidth, platform.ScreenHeight);

    public bool IsFullscreen => platform.IsFullscreen;

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen && !platform.IsFullscreen) _windowed = (platform.ScreenWidth, platform.ScreenHeight);
        platform.SetFullscreen(fullscreen);
    }

    public (int Width, int Height) WindowedSize => platform.IsFullscreen ? _windowed : (platform.ScreenWidth, platform.ScreenHeight);

    public void SetWindowedSize(int width, int height)
    {
        _windowed = (width, height);
        if (!platform.IsFullscreen) platform.SetWindowSize(width, height);
    }

    public void SetResizable(bool resizable) => platform.SetResizable(resizable);

    public int DrawCalls => platform.RaylibRenderer.DrawCalls;
}
