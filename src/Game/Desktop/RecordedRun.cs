using System.Runtime.InteropServices;
using Orvel;

namespace ReelRally.Game.Desktop;

/// <summary>
/// The recording and replaying side of one run. <c>--record FILE</c> writes a
/// <see cref="RecordingHeader"/> (seed, size, frame time, the player record the run starts from)
/// and then every input event; <c>--replay FILE</c> of such a file takes the seed and size from it,
/// starts from the same player record and runs as many frames. Both run on fixed frames, in the
/// window too, so that a replay, headless or not, ends the same way as the original.
/// </summary>
/// <remarks>
/// A replay of a recording plays in a data folder of its own (a temporary one, removed afterwards,
/// unless <c>--data-dir</c> names an empty one), so that playing a recording back never changes
/// the player's own money, record and settings.
/// </remarks>
public sealed class RecordedRun : IDisposable
{
    private static readonly Key[] WindowKeyList = [Key.F3, Key.F11, Key.F12];

    private string? _temporaryFolder;
    private InputRecorder? _recorder;
    private string? _folderProblem;
    private int? _framesToLastEvent;
    private readonly List<PosixSignalRegistration> _signals = [];
    private int _stoppedBy;

    private RecordedRun(CommandLineOptions options) => Options = options;

    /// <summary>The options with what the recording decides filled in (seed, size, data folder).</summary>
    public CommandLineOptions Options { get; private set; }

    /// <summary>The header of the replayed recording; null for no replay or a hand-written script.</summary>
    public RecordingHeader? Replayed { get; private set; }

    public bool Records => Options.Record is not null;

    /// <summary>Runs on fixed frames and keeps the window's size: a recording or the replay of one.</summary>
    public bool Locked => Records || Replayed is not null;

    public float FrameTime => Replayed?.FrameTime ?? RecordingHeader.DefaultFrameTime;

    /// <summary>The window keys, left out of recordings and still read from the keyboard during a replay.</summary>
    public static IReadOnlyList<Key> WindowKeys => WindowKeyList;

    /// <summary>The replay file's text, read once here (a pipe or a device could not give it twice); null when it could not be read.</summary>
    public string? ReplayText { get; private set; }

    /// <summary>Why the replay file could not be read (escaped for the log); null when it was.</summary>
    public string? ReplayProblem { get; private set; }

    /// <summary>The signal that stopped a recording run early (SIGINT, SIGTERM); null for a run that ended on its own.</summary>
    public PosixSignal? StoppedBy => _stoppedBy == 0 ? null : (PosixSignal)_stoppedBy;

    /// <summary>Reads the replayed file and its header, and settles seed, size and data folder.</summary>
    /// <exception cref="ArgumentException">The options do not go with the recording (the message says why).</exception>
    /// <exception cref="ReplayFormatException">The recording's header does not parse.</exception>
    public static RecordedRun Prepare(CommandLineOptions options)
    {
        var run = new RecordedRun(options);
        if (options.Replay is { } replay)
        {
            try
            {
                run.ReplayText = BoundedFile.ReadAllText(replay);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Told in the run's log, where the rest of the replay's problems go.
                run.ReplayProblem = QuotedPath.Escaped(e.Message);
            }
        }
        if (run.ReplayText is { } text && RecordingHeader.Parse(text.Split('\n'), QuotedPath.Escaped(options.Replay!)) is { } header)
        {
            if (options.Seed is { } seed && seed != header.Seed)
                throw new ArgumentException($"The recording was made with seed {header.Seed}; leave out --seed {seed} or give the same.");
            string dataDir;
            if (options.DataDirectory is { } given)
            {
                if (File.Exists(Path.Combine(given, "prefs.json")))
                    throw new ArgumentException($"A replay starts from the recorded player record and would overwrite {QuotedPath.Of(Path.Combine(given, "prefs.json"))}; name an empty folder or leave out --data-dir.");
                dataDir = given;
            }
            else
            {
                dataDir = run._temporaryFolder = Path.Combine(Path.GetTempPath(), "reel-rally-replay-" + Guid.NewGuid().ToString("N"));
            }
            try
            {
                Directory.CreateDirectory(dataDir);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                // The replay needs the folder for nothing but what it would save, which nobody keeps.
                run._folderProblem = $"The replay's data folder {QuotedPath.Of(dataDir)} cannot be made ({QuotedPath.Escaped(e.Message)}); the replay plays on and saves nothing.";
            }
            run.Replayed = header;
            run.Options = options with { Seed = header.Seed, Width = header.Width, Height = header.Height, SizeGiven = true, DataDirectory = dataDir };
        }
        else if (options.Record is not null && options.Seed is null)
        {
            // The seed has to be known to be written down.
            run.Options = options with { Seed = Environment.TickCount };
        }
        return run;
    }

    /// <summary>
    /// Frames to run when the command line sets no limit: a replay runs as long as its recording
    /// did, and a recording cut short (no closing frame count) up to its last event.
    /// </summary>
    public int? Frames => Options.Frames ?? (Options.Seconds is null ? Replayed?.Frames ?? _framesToLastEvent : null);

    /// <summary>In the new world, before the scene loads: the replayed events, the recorded player record, and the recorder.</summary>
    /// <exception cref="ReplayFormatException">A line of the replay does not parse.</exception>
    /// <exception cref="IOException">The recording file cannot be written.</exception>
    public void Begin(World world)
    {
        if (_folderProblem is not null) world.Log.Warning(_folderProblem);
        if (ReplayText is not null)
        {
            var script = new ScriptedInput(world, ReplayParser.Parse(ReplayText, QuotedPath.Escaped(Options.Replay!)));
            world.Input.Script = script;
            if (Replayed is { Frames: null })
            {
                _framesToLastEvent = script.LastFrame + 1;
                world.Log.Warning($"The recording {QuotedPath.Of(Options.Replay!)} has no closing frame count (the run that made it was cut short); it plays to its last event, frame {script.LastFrame}.");
            }
        }
        if (Replayed?.SavedRecord is { } saved) world.Store.SetString(Bootstrap.saveKey, saved);
        // The replay's own data folder is new, so only a recording made at another skill needs the key.
        if (Replayed is { Rivals: not RivalSkill.Classic } recorded) RivalSettings.Save(world.Store, recorded.Rivals);
        if (Options.Record is not { } path) return;
        var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        _recorder = new InputRecorder(world, writer, world.Input.Script, WindowKeyList);
        var store = world.Store;
        var header = new RecordingHeader(world.Random.Seed, world.ScreenWidth, world.ScreenHeight, FrameTime,
            store.HasKey(Bootstrap.saveKey) ? store.GetString(Bootstrap.saveKey) : null, Rivals: RivalSettings.Read(store));
        header.Write(_recorder.Comment);
        _recorder.Flush();
        world.Input.Script = _recorder;
        world.Log.Info($"Recording to {QuotedPath.Of(path)} (seed {header.Seed}).");
        StopOnSignals(world);
    }

    // Killed by the terminal (Ctrl+C) or the system, the run stops after its frame and ends the
    // recording as if it had ended on its own, so it replays. A second signal is not held up.
    private void StopOnSignals(World world)
    {
        void Stop(PosixSignalContext context)
        {
            if (Interlocked.CompareExchange(ref _stoppedBy, (int)context.Signal, 0) != 0) return;
            context.Cancel = true;
            world.Quit();
        }
        try
        {
            _signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop));
            _signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop));
        }
        catch (PlatformNotSupportedException)
        {
            // The events are on the disk frame by frame all the same; only the closing count is missed.
        }
    }

    /// <summary>After the last frame: closes the recording with its length, and says how the run ended.</summary>
    public void End(World world)
    {
        if (_recorder is not null)
        {
            _recorder.Comment(RecordingHeader.FramesLine(world.Time.FrameCount));
            _recorder.Dispose();
            world.Log.Info($"Recorded {world.Time.FrameCount} frames ({_recorder.LineCount} lines) to {QuotedPath.Of(Options.Record!)}.");
        }
        if (StoppedBy is { } signal) world.Log.Info($"Stopped by {signal} at frame {world.Time.FrameCount}.");
        if (!Locked) return;
        var watcher = world.Find(DesktopRig.ObjectName)?.GetComponent<RoundWatcher>();
        if (watcher?.LastResult is null) world.Log.Info("No round ended during this run.");
        if (watcher?.BoardLine() is { } board) world.Log.Info(board);
        var store = world.Store;
        if (!store.HasKey(Bootstrap.saveKey))
        {
            world.Log.Info("Saved record at the end: (none)");
            return;
        }
        var record = store.GetString(Bootstrap.saveKey);
        // A write that failed during the run is tried once more; only a record on the disk is called saved.
        if (store.Save()) world.Log.Info($"Saved record at the end: {record}");
        else world.Log.Warning($"Record at the end, not saved to {QuotedPath.Of(store.Path)}: {record}");
    }

    public void Dispose()
    {
        foreach (var signal in _signals) signal.Dispose();
        _signals.Clear();
        try
        {
            _recorder?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A recording that took no writes was already reported where the write failed.
        }
        if (_temporaryFolder is null) return;
        try
        {
            Directory.Delete(_temporaryFolder, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the system's temporary-file cleaning.
        }
    }
}
