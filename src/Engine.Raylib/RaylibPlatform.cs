using Rl = Raylib_cs.Raylib;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// The desktop window: resizable, titled "Reel Rally", 540 × 960 unless told otherwise. The screen
/// size follows the window; closing it sets <see cref="CloseRequested"/>. Frames are capped at
/// <see cref="DefaultFrameRate"/> until told otherwise (an idle screen would otherwise draw hundreds
/// of frames a second and keep several cores busy).
/// </summary>
public sealed class RaylibPlatform : IPlatform
{
    public const string Title = "Reel Rally";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultFrameRate = 60;
    /// <summary>The smallest window a player can drag to: the screens fit any shape, but below this their text is too small to read.</summary>
    public const int MinWidth = 360, MinHeight = 640;

    private static bool _windowOpen;
    private readonly RaylibRenderer _renderer;
    private bool _disposed;
    private bool _frameRateLocked;

    /// <param name="hidden">Open the window unmapped (tests and benchmarks that only read pixels back).</param>
    /// <exception cref="WindowOpenException">No display answers, or the window and its GL context did not come up.</exception>
    public RaylibPlatform(int width = DefaultWidth, int height = DefaultHeight, bool hidden = false)
    {
        if (_windowOpen) throw new InvalidOperationException("A window is already open in this process; dispose it first.");
        // Also holds the display connection open, so the server cannot reset under InitWindow.
        var problem = DisplayCheck.Probe();
        if (problem is not null) throw new WindowOpenException(problem);
        RaylibLog.Install();
        // The OpenGL check and the window take the main thread a while, mostly in the driver; the
        // fonts of the first frame and the sound device need no window, and get ready meanwhile.
        // The device is opened once the check has passed, and its warning held back until the
        // window is open, so a machine without OpenGL hears only of that.
        UiFonts.Prefetch();
        EffectDrawer.PrefetchFont();
        MouseButtonPresses.Prefetch();
        problem = DisplayCheck.OpenGlProblem();
        if (problem is not null)
        {
            PreparedFont.DiscardPrefetched();
            throw new WindowOpenException($"The window cannot open: {problem}");
        }
        string? audioWarning = null;
        var audio = Task.Run(() => new RaylibAudio(w => audioWarning = w));
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (hidden) flags |= Raylib_cs.ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(1, width), Math.Max(1, height), Title);
        if (!Rl.IsWindowReady())
        {
            // No CloseWindow here: it unloads GL objects, and without a context that crashes.
            Abandon(audio);
            throw new WindowOpenException(
                $"The window did not open: the window library could not create a {width}x{height} window with an OpenGL 3.3 context on display '{Environment.GetEnvironmentVariable("DISPLAY")}'.");
        }
        _windowOpen = true;
        try
        {
            Rl.SetTargetFPS(DefaultFrameRate);
            Rl.SetWindowMinSize(MinWidth, MinHeight);
            // Escape is a game key here, not a way out of the window.
            Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
            ScreenWidth = Rl.GetScreenWidth();
            ScreenHeight = Rl.GetScreenHeight();
            _renderer = new RaylibRenderer();
            InputDevice = new RaylibInputDevice();
            Audio = audio.GetAwaiter().GetResult();
            if (audioWarning is not null) RaylibAudio.WarnOnConsole(audioWarning);
        }
        catch (Exception e)
        {
            // The caller gets no object to dispose, so the window is closed here or never.
            Abandon(audio);
            _renderer?.Unload();
            MouseButtonPresses.Uninstall();
            Rl.CloseWindow();
            _windowOpen = false;
            throw new WindowOpenException($"The window opened but its set-up failed: {e.Message}", e);
        }
    }

    /// <summary>What was got ready for a window that did not come: the sound device closed, the fonts freed.</summary>
    private static void Abandon(Task<RaylibAudio> audio)
    {
        try
        {
            audio.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception)
        {
            // The window's own failure is the one to report.
        }
        PreparedFont.DiscardPrefetched();
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool CloseRequested { get; private set; }
    /// <summary>The device read each frame; a replay puts a filter in front of the real one.</summary>
    public IInputDevice InputDevice { get; set; }
    public IRenderBackend Renderer => _renderer;
    public RaylibRenderer RaylibRenderer => _renderer;
    public IAudioBackend Audio { get; }

    /// <summary>
    /// When set, every frame reports this many seconds instead of the clock's: tests that read
    /// pixels then see the same scene whatever the machine's load.
    /// </summary>
    public float? FixedFrameTime { get; set; }

    public float BeginFrame()
    {
        if (Rl.WindowShouldClose()) CloseRequested = true;
        ScreenWidth = Math.Max(1, Rl.GetScreenWidth());
        ScreenHeight = Math.Max(1, Rl.GetScreenHeight());
        return FixedFrameTime ?? Rl.GetFrameTime();
    }

    /// <summary>Caps the frame rate; 0 or less draws as fast as it can. Ignored once <see cref="LockFrameRate"/> was called.</summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
        if (!_frameRateLocked) Rl.SetTargetFPS(Math.Max(0, framesPerSecond));
    }

    /// <summary>
    /// Sets the frame cap for good (the player's <c>--fps</c>): a later request from the game, such as
    /// its own 60, no longer changes it.
    /// </summary>
    public void LockFrameRate(int framesPerSecond)
    {
        Rl.SetTargetFPS(Math.Max(0, framesPerSecond));
        _frameRateLocked = true;
    }

    /// <summary>Resizes the window; the screen size follows from the next frame.</summary>
    public void SetWindowSize(int width, int height) => Rl.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    /// <summary>
    /// Resizes the window and handles window events (drawing empty frames) until the screen has
    /// that size. False if it still has not after <paramref name="attempts"/> frames.
    /// </summary>
    public bool ResizeAndWait(int width, int height, int attempts = 120)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (Rl.GetScreenWidth() == width && Rl.GetScreenHeight() == height) return true;
        Rl.SetWindowSize(width, height);
        for (int i = 0; i < attempts; i++)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            Rl.EndDrawing();
            if (Rl.GetScreenWidth() == width && Rl.GetScreenHeight() == height)
            {
                ScreenWidth = width;
                ScreenHeight = height;
                return true;
            }
            Thread.Sleep(1);
        }
        return false;
    }

    /// <summary>The window covers its monitor without a border (a borderless window rather than a video mode change, so that leaving it is instant).</summary>
    public bool IsFullscreen => Rl.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen) Rl.ToggleBorderlessWindowed();
    }

    /// <summary>Lets the player resize the window, or holds it at its size.</summary>
    public void SetResizable(bool resizable)
    {
        if (resizable) Rl.SetWindowState(Raylib_cs.ConfigFlags.ResizableWindow);
        else Rl.ClearWindowState(Raylib_cs.ConfigFlags.ResizableWindow);
    }

    /// <summary>The window has the keyboard focus.</summary>
    public bool IsFocused => Rl.IsWindowFocused();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Audio is IDisposable audio) audio.Dispose();
        _renderer.Unload();
        MouseButtonPresses.Uninstall();
        Rl.CloseWindow();
        _windowOpen = false;
    }
}
