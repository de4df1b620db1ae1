using System.Numerics;
using Orvel;
using static RoundLook;

namespace ReelRally.Game.Desktop;

/// <summary>
/// Pauses a running round: Escape, P or a gamepad's Start, or the window losing the focus, sets the
/// time scale to 0, silences the sound and shows the pause panel (resume, restart, quit). Resuming
/// puts back the time scale and the listener volume that were set before, exactly. A round that ends under the panel (it cannot, with time
/// stopped, unless something else moves it on) takes the panel away and the time back with it.
/// </summary>
/// <remarks>
/// Runs after the focus navigator, which presses the panel's back button (resume) for Escape and
/// B; a change made in a frame is not undone by a key read later in the same frame.
/// </remarks>
[ExecutionOrder(-40)]
public sealed class PauseMenu : Component
{
    public const string PanelName = "PausePanel";

    private int _startButton;
    private float _scaleBefore = 1f;
    private float _volumeBefore = 1f;
    private int _changedFrame = -1;
    private bool _focusedBefore = true;
    private int _sceneLoads = -1;
    private LeaderBoard? _board;
    private RectTransform? _panel;

    public bool Paused { get; private set; }

    /// <summary>Times the round was paused, for the log and tests.</summary>
    public int PauseCount { get; private set; }

    /// <summary>Builds the panel under <paramref name="canvas"/>; hidden until a pause.</summary>
    public void Build(Transform canvas)
    {
        var panel = UiObjects.CreateStretched(PanelName, canvas);
        UiObjects.AddImage(panel, new Color(0.02f, 0.03f, 0.02f, 0.6f));
        var card = UiObjects.CreateRect("PauseCard", panel.Transform, Vector2.Zero, new Vector2(820f, 900f));
        Sliced(card, Card);
        Label(card.Transform, "PauseTitle", "PAUSED", new Vector2(0f, 300f), new Vector2(760f, 160f), 120f, Cream, bold: true, shadow: true);
        var resume = BigButton(card.Transform, "ResumeButton", "RESUME", new Vector2(0f, 90f), new Vector2(600f, 160f), Go, 80f);
        var restart = BigButton(card.Transform, "PauseRestartButton", "RESTART", new Vector2(0f, -100f), new Vector2(600f, 140f), Sky, 64f);
        var quit = BigButton(card.Transform, "PauseQuitButton", "QUIT", new Vector2(0f, -270f), new Vector2(600f, 140f), Danger, 64f);
        var mark = resume.GameObject.AddComponent<FocusMark>();
        mark.IsDefault = true;
        mark.IsBack = true;
        resume.OnClick.AddListener(Resume);
        restart.OnClick.AddListener(Restart);
        quit.OnClick.AddListener(Quit);
        _panel = Hidden(panel);
    }

    protected override void Awake() => _startButton = GamepadControls.ButtonIndex("Start");

    protected override void Update()
    {
        if (World.Scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = World.Scenes.LoadCount;
            _board = World.FindObjectOfType<LeaderBoard>(true);
        }
        var input = World.Input;
        bool running = GameFlow.RoundRunning(World, _board);
        if (Paused && !running) Resume();

        bool lostFocus = _focusedBefore && !input.WindowFocused;
        _focusedBefore = input.WindowFocused;
        if (_changedFrame == World.Time.FrameCount) return;

        bool key = input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P);
        for (int pad = 1; pad <= GamepadControls.MaxPads && !key; pad++)
            key = input.IsGamepadConnected(pad) && input.GetButtonDown(pad, _startButton);

        if (!Paused && running && (key || lostFocus)) Pause();
        else if (Paused && key) Resume();
    }

    /// <summary>Stops the round's time and shows the panel; nothing when no round is running or it is paused already.</summary>
    public void Pause()
    {
        if (Paused || !GameFlow.RoundRunning(World, _board)) return;
        _scaleBefore = World.Time.TimeScale;
        World.Time.TimeScale = 0f;
        // The reel's whirr loops: a paused game goes quiet until it resumes.
        _volumeBefore = AudioListener.GetVolume(World);
        AudioListener.SetVolume(World, 0f);
        Paused = true;
        PauseCount++;
        _changedFrame = World.Time.FrameCount;
        if (_panel is not null) _panel.Transform.LocalScale = Vector3.One;
        World.Log.Info("Paused.");
    }

    public void Resume()
    {
        if (!Paused) return;
        World.Time.TimeScale = _scaleBefore;
        AudioListener.SetVolume(World, _volumeBefore);
        Paused = false;
        _changedFrame = World.Time.FrameCount;
        if (_panel is not null) _panel.Transform.LocalScale = Vector3.Zero;
        World.Log.Info("Resumed.");
    }

    /// <summary>Gives up the round (reported as a loss) and starts afresh from the start screen, as the game's own restart does.</summary>
    public void Restart()
    {
        if (!Paused) return;
        Resume();
        LevelAnalytics.ReportAbandoned();
        Bootstrap.GameRestart(0);
    }

    public void Quit()
    {
        Resume();
        World.Quit();
    }
}
