using System.Globalization;
using System.Numerics;
using static RoundLook;

namespace ReelRally.Game.Desktop;

/// <summary>
/// The window's own keys: F11 switches fullscreen, F12 saves a screenshot into the data folder's
/// "screenshots" folder and says where, F3 shows the frame overlay. The window's size and the
/// fullscreen choice are kept in the store (<see cref="WindowSettings"/>) whenever they change.
/// </summary>
public sealed class WindowKeys : Component
{
    /// <summary>Seconds the size must stay put before it is saved: a drag on the window's edge makes dozens of sizes.</summary>
    private const float SaveDelay = 0.5f;
    private const float NoteSeconds = 3f;

    private IGameWindow? _window;
    private bool _locked;
    private (int, int, bool) _saved;
    private (int, int, bool) _seen;
    private float _seenAt;
    private string? _pendingShot;
    private Text? _note;
    private float _noteUntil = float.NegativeInfinity;

    public FrameOverlay? Overlay { get; set; }

    /// <summary>The last screenshot's path, once written.</summary>
    public string? LastScreenshot { get; private set; }

    /// <param name="locked">The window keeps its size (a recording or replay runs): F11 is refused.</param>
    public void Setup(IGameWindow window, bool locked, Transform canvas)
    {
        _window = window;
        _locked = locked;
        var (w, h) = window.WindowedSize;
        _saved = _seen = (w, h, window.IsFullscreen);
        _note = Label(canvas, "WindowNote", "", new Vector2(0f, 90f), new Vector2(1000f, 90f), 40f, Cream, bold: true);
        _note.RectTransform.SetAnchor(new Vector2(0.5f, 0f));
        _note.RectTransform.Pivot = new Vector2(0.5f, 0f);
        _note.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Puts the saved size and fullscreen choice back, unless the size was asked for on the command line.</summary>
    public void ApplySaved(bool sizeGiven)
    {
        if (_window is null || WindowSettings.Load(World) is not { } s) return;
        if (!sizeGiven) _window.SetWindowedSize(s.Width, s.Height);
        if (s.Fullscreen && !_locked) _window.SetFullscreen(true);
        var (w, h) = _window.WindowedSize;
        _saved = _seen = (sizeGiven ? w : s.Width, sizeGiven ? h : s.Height, s.Fullscreen);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (_pendingShot is not null) CheckScreenshot();
        if (input.GetKeyDown(Key.F11)) ToggleFullscreen();
        if (input.GetKeyDown(Key.F12)) Screenshot();
        if (input.GetKeyDown(Key.F3) && Overlay is not null) Overlay.Shown = !Overlay.Shown;
        Persist();
        if (_note is not null && _note.Transform.LocalScale.X != 0f && World.Time.UnscaledTime > _noteUntil)
            _note.Transform.LocalScale = Vector3.Zero;
    }

    public void ToggleFullscreen()
    {
        if (_window is null) return;
        if (_locked)
        {
            Note("The window keeps its size while a recording or replay runs.");
            return;
        }
        _window.SetFullscreen(!_window.IsFullscreen);
    }

    public void Screenshot()
    {
        var folder = Path.Combine(World.Options.DataDirectory, "screenshots");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Note($"No screenshot: the folder '{folder}' cannot be made ({e.Message}).", error: true);
            return;
        }
        var name = "reel-rally-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        _pendingShot = Path.Combine(folder, name);
        World.Platform.Renderer.RequestScreenshot(_pendingShot);
    }

    private void CheckScreenshot()
    {
        if (World.Platform.Renderer.LastScreenshot is not { } r || r.Path != _pendingShot) return;
        _pendingShot = null;
        if (r.Written)
        {
            LastScreenshot = r.Path;
            Note($"Screenshot saved to {r.Path}");
        }
        else Note($"No screenshot: {r.Error}", error: true);
    }

    private void Note(string text, bool error = false)
    {
        // The folder comes from the command line: one log line, whatever its name holds.
        if (error) World.Log.Warning(QuotedPath.Escaped(text));
        else World.Log.Info(QuotedPath.Escaped(text));
        if (_note is null) return;
        _note.Content = text;
        _note.Transform.LocalScale = Vector3.One;
        _noteUntil = World.Time.UnscaledTime + NoteSeconds;
    }

    private void Persist()
    {
        if (_window is null || _locked) return;
        var (w, h) = _window.WindowedSize;
        var now = (w, h, _window.IsFullscreen);
        float t = World.Time.UnscaledTime;
        if (now != _seen)
        {
            _seen = now;
            _seenAt = t;
            return;
        }
        if (now == _saved || t - _seenAt < SaveDelay) return;
        _saved = now;
        new WindowSettings(w, h, now.Item3).Save(World);
    }
}
