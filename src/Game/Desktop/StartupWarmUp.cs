using Orvel;

namespace ReelRally.Game.Desktop;

/// <summary>
/// Plays the start screen's first frame once, headless and unseen, on a worker thread while the
/// window opens. Opening the window is mostly native work on the main thread; meanwhile the worker
/// pays the first-use costs of the game's code (types loaded, static tables built, generic code
/// made ready), so that the real world builds and draws its first frame from warm code.
/// </summary>
/// <remarks>
/// The worker's world has its own throw-away data folder (its log too) and a headless platform, so
/// nothing of it reaches the player's files, the console or the window. The framework's class-wide
/// state that its start-up filled is put back to a fresh process's before the real world is made,
/// which is why <see cref="Finish"/> must run before that; until then the main thread touches no
/// game code. A warm-up that fails is only a missed head start: the real start-up, which runs the
/// same code, reports the problem itself.
/// </remarks>
internal sealed class StartupWarmUp
{
    private readonly Thread _thread;
    // Named on the worker: even making up a name costs the main thread a few milliseconds this early.
    private string _folder = "";
    private readonly int _width;
    private readonly int _height;
    private bool _finished;

    /// <summary>The worker's data folder, gone once <see cref="Finish"/> returns.</summary>
    internal string Folder => _folder;

    private StartupWarmUp(int width, int height)
    {
        _width = width;
        _height = height;
        _thread = new Thread(Play) { IsBackground = true, Name = "Start-up warm-up" };
    }

    /// <summary>
    /// Starts the warm-up for a windowed run of the game scene; null for anything else (headless
    /// runs have no window to wait for; the demo and the showcase run other code; replays and
    /// recordings are kept free of anything that is not the run itself).
    /// </summary>
    public static StartupWarmUp? Begin(CommandLineOptions options)
    {
        if (options.Headless || options.Demo || options.Showcase || options.Replay is not null || options.Record is not null) return null;
        var warmUp = new StartupWarmUp(options.Width, options.Height);
        warmUp._thread.Start();
        return warmUp;
    }

    /// <summary>Waits for the worker, which leaves the class-wide state as a fresh process has it and removes its folder.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        _thread.Join();
    }

    private void Play()
    {
        _folder = Path.Combine(Path.GetTempPath(), "reel-rally-warm-up-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The console streams and the local time zone are set up on first use, which the real
            // run's first log lines would otherwise pay on the main thread; the worker's own log
            // goes to a file in its folder, so that the run's file log finds its code warm too.
            Console.Out.Flush();
            Console.Error.Flush();
            var log = new FileLogSink(Path.Combine(_folder, "game.log"));
            using var world = new World(new WorldOptions { DataDirectory = _folder, LogSinks = [log] }, new HeadlessPlatform(_width, _height));
            DesktopRig.Install(world, new HeadlessWindow(_width, _height));
            GameScene.Register(world);
            world.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
            new GameLoop(world).Run(1);
        }
        catch (Exception)
        {
            // Only a head start was lost; see the remarks.
        }
        ClassWideState.Reset();
        try
        {
            if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder in the temporary area that outlives us costs nothing but its few bytes.
        }
    }
}
