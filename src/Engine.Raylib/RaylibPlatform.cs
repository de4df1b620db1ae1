using Rl = Raylib_cs.Raylib;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// The desktop window: resizable, titled "Reel Rally", 540 × 960 unless told otherwise. The screen
/// size follows the window; closing it sets <see cref="CloseRequested"/>. Check
/// <see cref="DisplayCheck.Probe"/> before constructing one.
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    public const string Title = "Reel Rally";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    private static bool _windowOpen;
    private readonly RaylibRenderer _renderer;
    private bool _disposed;

    /// <param name="hidden">Open the window unmapped (tests and benchmarks that only read pixels back).</param>
    public RaylibPlatform(int width = DefaultWidth, int height = DefaultHeight, bool hidden = false)
    {
        if (_windowOpen) throw new InvalidOperationException("A window is already open in this process; dispose it first.");
        var problem = DisplayCheck.Probe();
        if (problem is not null) throw new InvalidOperationException(problem);
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (hidden) flags |= Raylib_cs.ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
        if (!Rl.IsWindowReady())
        {
            // Window creation may fail half-way; closing releases what it did make.
            Rl.CloseWindow();
            throw new InvalidOperationException("The window did not open.");
        }
        _windowOpen = true;
        try
        {
            // Escape is a game key here, not a way out of the window.
            Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
            ScreenWidth = Rl.GetScreenWidth();
            ScreenHeight = Rl.GetScreenHeight();
            _renderer = new RaylibRenderer();
            InputDevice = new RaylibInputDevice();
            Audio = new RaylibAudio();
        }
        catch
        {
            // The caller gets no object to dispose, so the window is closed here or never.
            _renderer?.Unload();
            Rl.CloseWindow();
            _windowOpen = false;
            throw;
        }
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool CloseRequested { get; private set; }
    public IInputDevice InputDevice { get; }
    public IRenderBackend Renderer => _renderer;
    public RaylibRenderer RaylibRenderer => _renderer;
    public IAudioBackend Audio { get; }

    public float BeginFrame()
    {
        if (Rl.WindowShouldClose()) CloseRequested = true;
        ScreenWidth = Math.Max(1, Rl.GetScreenWidth());
        ScreenHeight = Math.Max(1, Rl.GetScreenHeight());
        return Rl.GetFrameTime();
    }

    public void SetTargetFrameRate(int framesPerSecond) => Rl.SetTargetFPS(Math.Max(0, framesPerSecond));

    /// <summary>Resizes the window; the screen size follows from the next frame.</summary>
    public void SetWindowSize(int width, int height) => Rl.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Audio is IDisposable audio) audio.Dispose();
        _renderer.Unload();
        Rl.CloseWindow();
        _windowOpen = false;
    }
}
