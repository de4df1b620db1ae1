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

    /// <summary>Reads the replayed file's header and settles seed, size and data folder.</summary>
    /// <exception cref="ArgumentException">The options do not go with the recording (the message says why).</exception>
    /// <exception cref="ReplayFormatException">The recording's header does not parse.</exception>
    public static RecordedRun Prepare(CommandLineOptions options)
    {
        var run = new RecordedRun(options);
        if (options.Replay is not null && ReadHeader(options.Replay) is { } header)
        {
            if (options.Seed is { } seed && seed != header.Seed)
                throw new ArgumentException($"The recording was made with seed {header.Seed}; leave out --seed {seed} or give the same.");
            string dataDir;
            if (options.DataDirectory is { } given)
            {
                if (File.Exists(Path.Combine(given, "prefs.json")))
                    throw new ArgumentException($"A replay starts from the recorded player record and would overwrite '{Path.Combine(given, "prefs.json")}'; name an empty folder or leave out --data-dir.");
                dataDir = given;
            }
            else
            {
                dataDir = run._temporaryFolder = Path.Combine(Path.GetTempPath(), "reel-rally-replay-" + Guid.NewGuid().ToString("N"));
            }
            Directory.CreateDirectory(dataDir);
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

    // A file that cannot be read is reported where the replay is read, in the run's log.
    private static RecordingHeader? ReadHeader(string path)
    {
        try
        {
            return RecordingHeader.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Frames to run when the command line sets no limit: a replay runs as long as its recording did.</summary>
    public int? Frames => Options.Frames ?? (Options.Seconds is null ? Replayed?.Frames : null);

    /// <summary>In the new world, before the scene loads: the recorded player record, and the recorder.</summary>
    /// <exception cref="IOException">The recording file cannot be written.</exception>
    public void Begin(World world)
    {
        if (Replayed?.SavedRecord is { } saved) world.Store.SetString(Bootstrap.saveKey, saved);
        if (Options.Record is not { } path) return;
        var writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        _recorder = new InputRecorder(world, writer, world.Input.Script, WindowKeyList);
        var store = world.Store;
        var header = new RecordingHeader(world.Random.Seed, world.ScreenWidth, world.ScreenHeight, FrameTime,
            store.HasKey(Bootstrap.saveKey) ? store.GetString(Bootstrap.saveKey) : null);
        header.Write(_recorder.Comment);
        world.Input.Script = _recorder;
        world.Log.Info($"Recording to '{path}' (seed {header.Seed}).");
    }

    /// <summary>After the last frame: closes the recording with its length, and says how the run ended.</summary>
    public void End(World world)
    {
        if (_recorder is not null)
        {
            _recorder.Comment(RecordingHeader.FramesLine(world.Time.FrameCount));
            _recorder.Dispose();
            world.Log.Info($"Recorded {world.Time.FrameCount} frames ({_recorder.LineCount} lines) to '{Options.Record}'.");
        }
        if (!Locked) return;
        var watcher = world.Find(DesktopRig.ObjectName)?.GetComponent<RoundWatcher>();
        if (watcher?.LastResult is null) world.Log.Info("No round ended during this run.");
        if (watcher?.BoardLine() is { } board) world.Log.Info(board);
        var record = world.Store.HasKey(Bootstrap.saveKey) ? world.Store.GetString(Bootstrap.saveKey) : "(none)";
        world.Log.Info($"Saved record at the end: {record}");
    }

    public void Dispose()
    {
        _recorder?.Dispose();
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
