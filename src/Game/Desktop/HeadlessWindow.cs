namespace ReelRally.Game.Desktop;

/// <summary>The window of a run without one: it remembers what it is told, so tests can watch the window keys.</summary>
public sealed class HeadlessWindow(int width = 540, int height = 960) : IGameWindow
{
    public bool IsFullscreen { get; private set; }
    public (int Width, int Height) WindowedSize { get; private set; } = (width, height);
    public bool Resizable { get; private set; } = true;
    public int DrawCalls => 0;

    public void SetFullscreen(bool fullscreen) => IsFullscreen = fullscreen;
    public void SetWindowedSize(int width, int height) => WindowedSize = (width, height);
    public void SetResizable(bool resizable) => Resizable = resizable;
}
