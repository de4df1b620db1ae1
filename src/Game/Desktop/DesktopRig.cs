namespace ReelRally.Game.Desktop;

/// <summary>
/// The desktop layer of a run: one object kept across scene loads ("Desktop") with its own canvas
/// over the game's UI, holding the focus navigator, the pause menu, the window keys, the frame
/// overlay, the keyboard start of play, the round watcher and the history it feeds.
/// </summary>
public static class DesktopRig
{
    public const string ObjectName = "Desktop";

    /// <summary>Above every canvas of the game's screens.</summary>
    public const int SortOrder = 1000;

    /// <param name="window">The window, or a <see cref="HeadlessWindow"/> for a run without one.</param>
    /// <param name="locked">A recording or replay runs: the window keeps its size and the saved settings are not touched.</param>
    /// <param name="sizeGiven">The size came from the command line, so a saved size is not put back.</param>
    public static GameObject Install(World world, IGameWindow window, bool locked = false, bool sizeGiven = false)
    {
        var root = world.CreateObject(ObjectName);
        world.KeepOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;

        var pause = root.AddComponent<PauseMenu>();
        pause.Build(root.Transform);
        var overlay = root.AddComponent<FrameOverlay>();
        overlay.Setup(root.Transform, window);
        var keys = root.AddComponent<WindowKeys>();
        keys.Setup(window, locked, root.Transform);
        keys.Overlay = overlay;
        if (locked) window.SetResizable(false);
        else keys.ApplySaved(sizeGiven);
        root.AddComponent<KeyboardPlay>();
        root.AddComponent<RoundWatcher>();
        root.AddComponent<Stats.HistoryRecorder>();

        // The focus frame draws over the pause panel as well.
        var focus = world.CreateObject("Focus", root.Transform);
        focus.AddComponent<Canvas>().SortOrder = SortOrder + 1;
        focus.AddComponent<FocusNavigator>();
        return root;
    }

    public static T Get<T>(World world) where T : Component =>
        world.Find(ObjectName)?.GetComponentInChildren<T>(true) ?? throw new InvalidOperationException($"No desktop layer with a {typeof(T).Name} in this world.");
}
