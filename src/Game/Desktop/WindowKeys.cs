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
    /// <summary>Canvas units between the note and the window's sides.</summary>
    private const float NoteMargin = 40f;
    /// <summary>
    /// The longest path the note shows whole, in characters: a few lines at any window shape. A
    /// longer one loses its middle there (the log keeps it whole).
    /// </summary>
    internal const int NotePathLength = 160;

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
        // Across the bottom of the canvas, whatever its width, clear of the sides; a note too long
        // for one line grows upward, and a path in it breaks after its separators.
        _note = Label(canvas, "WindowNote", "", new Vector2(0f, 90f), new Vector2(-2f * NoteMargin, 90f), 40f, Cream, bold: true,
            alignment: TextAlignment.LowerCenter);
        _note.BreakLongWords = true;
        _note.RectTransform.AnchorMin = Vector2.Zero;
        _note.RectTransform.AnchorMax = new Vector2(1f, 0f);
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
            Note($"No screenshot: the folder '{folder}' cannot be made ({e.Message}).",
                $"No screenshot: the folder '{ShortenMiddle(folder, NotePathLength)}' cannot be made; the log says why.", error: true);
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
            Note($"Screenshot saved to {r.Path}", $"Screenshot saved to {ShortenMiddle(r.Path, NotePathLength)}");
        }
        else Note($"No screenshot: {r.Error}", error: true);
    }

    private void Note(string text, bool error = false) => Note(text, text, error);

    /// <param name="shown">The note's text on the screen; <paramref name="text"/> goes to the log.</param>
    private void Note(string text, string shown, bool error = false)
    {
        // The folder comes from the command line: one log line, whatever its name holds.
        if (error) World.Log.Warning(QuotedPath.Escaped(text));
        else World.Log.Info(QuotedPath.Escaped(text));
        if (_note is null) return;
        _note.Content = shown;
        _note.Transform.LocalScale = Vector3.One;
        _noteUntil = World.Time.UnscaledTime + NoteSeconds;
    }

    /// <summary>
    /// <paramref name="path"/> whole when it has at most <paramref name="length"/> characters, else
    /// its start and its end (the file's name) with "..." between them, that long in all.
    /// </summary>
    internal static string ShortenMiddle(string path, int length)
    {
        const string Gap = "...";
        if (path.Length <= length) return path;
        int keep = Math.Max(0, length - Gap.Length);
        int head = keep / 3;
        int tail = keep - head;
        // Cut between whole characters, never inside a pair of surrogates.
        if (head > 0 && char.IsHighSurrogate(path[head - 1])) head--;
        int from = path.Length - tail;
        if (from < path.Length && char.IsLowSurrogate(path[from])) from++;
        return string.Concat(path.AsSpan(0, head), Gap, path.AsSpan(from));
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
