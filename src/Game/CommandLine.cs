/*
 * Turns the argument array into a CommandLineOptions record, or into null with the messages to
 * print. Parse first tries TryReadPlain and falls back on the full parser when that gives false or
 * is skipped. The local Value function hides which of the two did the reading, so one set of range
 * and combination checks serves both. Those checks add to a shared list instead of stopping at the
 * first problem, and the record is made only if that list is still empty at the end.
 */
using System.CommandLine;
using System.Globalization;

namespace ReelRally.Game;

/// <summary>
/// The program's options. Bad arguments print the problem and the usage and give exit code 2.
/// </summary>
public static partial class CommandLine
{
    public const int UsageExitCode = 2;

    /// <summary>The longest run whose frames the game's frame counter can still count at 60 a second (about 414 days).</summary>
    public const double MaxSeconds = int.MaxValue / 60.0;

    /// <summary>
    /// These objects are also the keys by which a value is found again, in the plain reader's
    /// dictionary and in the full parser's result alike, so both readings must use these same
    /// instances.
    /// </summary>
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window (no drawing, no sound, fixed 1/60 s frames)." };
    private static readonly Option<bool> Demo = new("--demo") { Description = "Run the engine showcase scene instead of the game." };
    private static readonly Option<bool> Showcase = new("--showcase") { Description = "Run the visual effects preview (painting, metaballs, colour cycling, players roster) instead of the game." };
    private static readonly Option<int?> Frames = WholeNumber("--frames", "Stop after this many frames.");
    private static readonly Option<double?> Seconds = Number("--seconds", "Stop after this many seconds of game time.");
    private static readonly Option<int?> Seed = WholeNumber("--seed", "Seed of the shared random generator.");
    private static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder of prefs.json (the saved data) and game.log." };
    private static readonly Option<string?> Size = new("--size") { Description = "Window or screen size in pixels, WIDTHxHEIGHT (default 540x960)." };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Write a PNG of the last frame to this file (needs the window)." };
    private static readonly Option<string?> Replay = new("--replay") { Description = "Feed scripted input from this file (one event per line)." };
    private static readonly Option<string?> LogFile = new("--log") { Description = "Write the log to this file instead of game.log in the data folder." };
    private static readonly Option<int?> Fps = WholeNumber("--fps", "Cap the window at this many frames per second (default 60; 0 = uncapped).");
    private static readonly Option<string?> Record = new("--record") { Description = "Write the seed and every input event of this run to this file, for --replay." };
    private static readonly Option<int?> Simulate = WholeNumber("--simulate", "Play this many rounds headless as fast as possible, the computer driving for you, and print the table.");
    private static readonly Option<string?> Json = new("--json") { Description = "With --simulate: also write the table as JSON to this file." };
    private static readonly Option<string?> FrameTimes = new("--frame-times") { Description = "Write each frame's wall time in milliseconds to this file, one line per frame." };
    private static readonly Option<int?> Jobs = WholeNumber("--jobs", "With --simulate: play the rounds in this many processes at once (default: one per core).");
    private static readonly Option<string?> Rivals = new("--rivals") { Description = "With --simulate: the rivals' skill, classic (default), tough or fierce." };
    private static readonly Option<string?> Player = new("--player") { Description = "With --simulate: who drives your harvester, autopilot (default) or idle (tap to start, never steer)." };
    // A balancing run starts its workers with it; not for people.
    private static readonly Option<bool> SimulateWorker = new("--simulate-worker") { Hidden = true };

    /// <summary>
    /// Each call makes a new root around the same static options. An option left out here is
    /// unknown to the full parser, while one missing only from Known still works: the plain reader
    /// gives false for it and the line takes the slower way.
    /// </summary>
    public static RootCommand CreateRoot() => new("Reel Rally: cut grass, grow your train, outlast the others.")
    {
        Headless, Demo, Showcase, Frames, Seconds, Seed, DataDir, Size, Screenshot, Replay, LogFile, Fps, Record, Simulate, Json, FrameTimes, Jobs, Rivals, Player, SimulateWorker,
    };

    /// <summary>Parses arguments; on failure returns null and the messages to print.</summary>
    public static CommandLineOptions? Parse(string[] args, out List<string> errors, out bool helpShown) =>
        Parse(args, out errors, out helpShown, fullParser: false);

    /// <param name="fullParser">Always build the full parser, even for a plain line (tests compare the two readings).</param>
    internal static CommandLineOptions? Parse(string[] args, out List<string> errors, out bool helpShown, bool fullParser)
    {
        helpShown = false;
        ParseResult? result = null;
        Dictionary<Option, object>? plain = null;
        // A failed plain reading may leave some options in its dictionary, so it is kept in plain
        // only on success. From here on exactly one of plain and result is set, and Value relies
        // on that.
        if (!fullParser && TryReadPlain(args, out var read))
        {
            plain = read;
            errors = [];
        }
        else
        {
            result = CreateRoot().Parse(args, Configuration);
            errors = result.Errors.Select(e => e.Message).ToList();
            // An option with an action of its own (--help, --version) prints and ends the run.
            if (errors.Count == 0 && result.Action is not null)
            {
                // The root has no action of its own, so an ordinary run leaves Action null and
                // goes on below. Here the null return comes with an empty error list, and
                // helpShown is what tells the caller that the run ended well and not on bad
                // arguments.
                helpShown = true;
                result.Invoke(Invocation(Console.Out));
                return null;
            }
            if (errors.Count > 0) return null;
        }
        // An option that was not given reads as default: null for the nullable kinds and false for
        // a switch, so "is not null" below means "was given". The plain reader stores a boxed int
        // or double, which the cast can unbox straight to int? or double?.
        T? Value<T>(Option<T> option) => plain is null ? result!.GetValue(option) : plain.TryGetValue(option, out var v) ? (T)v : default;

        // The defaults survive when --size is absent, because TryParseSize is then not called. A
        // failed call overwrites them, but it also adds an error, so the changed values never
        // reach a record.
        int width = 540, height = 960;
        if (Value(Size) is { } size && !TryParseSize(size, out width, out height))
            errors.Add($"--size must be WIDTHxHEIGHT with both between 64 and 8192, not '{size}'.");
        var frames = Value(Frames);
        var seconds = Value(Seconds);
        // A relational pattern does not match null, so an absent option passes this test; the
        // --fps, --simulate and --jobs ranges below count on the same rule.
        if (frames is <= 0) errors.Add("--frames must be a positive number.");
        // Written as a negated range so that NaN, for which both comparisons are false, is refused
        // too. The limit is 2147483647 / 60, shown in the message as 35791394.
        if (seconds is { } s && !(s > 0 && s <= MaxSeconds))
            errors.Add($"--seconds must be more than 0 and at most {Math.Floor(MaxSeconds).ToString(CultureInfo.InvariantCulture)}, not '{s.ToString(CultureInfo.InvariantCulture)}'.");
        if (frames is not null && seconds is not null) errors.Add("Give --frames or --seconds, not both.");
        if (Value(Demo) && Value(Showcase)) errors.Add("Give --demo or --showcase, not both.");
        var fps = Value(Fps);
        if (fps is < 0 or > 1000) errors.Add("--fps must be between 0 (uncapped) and 1000.");
        bool headless = Value(Headless);
        var screenshot = Value(Screenshot);
        if (headless && screenshot is not null) errors.Add("--screenshot needs the window; leave out --headless.");
        var dataDir = Value(DataDir);
        // The plain reader leaves an empty value to the full parser but accepts one made of
        // spaces, so blank names can come from either reading and have to be caught here.
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir)) errors.Add("--data-dir needs a folder, not an empty name.");
        var logFile = Value(LogFile);
        if (logFile is not null && string.IsNullOrWhiteSpace(logFile)) errors.Add("--log needs a file name, not an empty one.");
        var replay = Value(Replay);
        // The folder test comes first because File.Exists is false for a folder, which would
        // otherwise be reported as missing.
        if (replay is not null && Directory.Exists(replay)) errors.Add($"Replay file {QuotedPath.Of(replay)} is a folder, not a file.");
        else if (replay is not null && !File.Exists(replay)) errors.Add($"Replay file {QuotedPath.Of(replay)} does not exist.");
        var record = Value(Record);
        if (record is not null && string.IsNullOrWhiteSpace(record)) errors.Add("--record needs a file name, not an empty one.");
        var simulate = Value(Simulate);
        var json = Value(Json);
        if (simulate is < 1 or > 1_000_000) errors.Add("--simulate must be a number of rounds from 1 to 1000000.");
        if (simulate is not null && (record is not null || replay is not null || screenshot is not null || Value(Demo) || Value(Showcase) || frames is not null || seconds is not null))
            errors.Add("--simulate plays whole rounds on its own; leave out --record, --replay, --screenshot, --demo, --showcase, --frames and --seconds.");
        if (json is not null && simulate is null) errors.Add("--json goes with --simulate.");
        if (json is not null && string.IsNullOrWhiteSpace(json)) errors.Add("--json needs a file name, not an empty one.");
        var jobs = Value(Jobs);
        if (jobs is not null && simulate is null) errors.Add("--jobs goes with --simulate.");
        if (jobs is < 1 or > 1024) errors.Add("--jobs must be a number of processes from 1 to 1024.");
        var rivalsText = Value(Rivals);
        var rivals = RivalSkill.Classic;
        bool worker = Value(SimulateWorker);
        // A worker is started without --simulate but may still be told the rivals' skill and the
        // player, so it is exempt here and for --player. The --jobs and --json checks make no such
        // exception.
        if (rivalsText is not null && simulate is null && !worker) errors.Add("--rivals goes with --simulate.");
        if (rivalsText is not null && !RivalSettings.TryParse(rivalsText, out rivals)) errors.Add($"--rivals must be classic, tough or fierce, not '{rivalsText}'.");
        var playerText = Value(Player);
        var player = Desktop.SimulatedPlayer.Autopilot;
        if (playerText is not null && simulate is null && !worker) errors.Add("--player goes with --simulate.");
        if (playerText is not null && !TryParsePlayer(playerText, out player)) errors.Add($"--player must be autopilot or idle, not '{playerText}'.");
        var frameTimes = Value(FrameTimes);
        if (frameTimes is not null && (string.IsNullOrWhiteSpace(frameTimes) || simulate is not null)) errors.Add("--frame-times needs a file name, and goes with a run, not --simulate.");
        // Runs only once the single options are known to be good, so it does not judge paths
        // already refused. It is handed the error list, which is why the count is tested again
        // after it.
        if (errors.Count == 0) OutputGuard.Check(errors, replay, dataDir, ("--record", record), ("--json", json), ("--screenshot", screenshot), ("--log", logFile), ("--frame-times", frameTimes));
        if (errors.Count > 0) return null;

        // SizeGiven below records that --size was present, not that it differs from the default:
        // "--size 540x960" sets it as well.
        return new CommandLineOptions
        {
            Headless = headless,
            Demo = Value(Demo),
            Showcase = Value(Showcase),
            Frames = frames,
            Seconds = seconds,
            Seed = Value(Seed),
            DataDirectory = dataDir,
            Width = width,
            Height = height,
            Screenshot = screenshot,
            Replay = replay,
            LogFile = logFile,
            FramesPerSecond = fps,
            SizeGiven = Value(Size) is not null,
            Record = record,
            Simulate = simulate,
            Json = json,
            FrameTimes = frameTimes,
            Jobs = jobs,
            Rivals = rivals,
            Player = player,
            SimulateWorker = worker,
        };
    }

    // A number too big for its option is told as such, not as a failed conversion to a type name.
    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            // A result without tokens becomes an empty text, which fails to parse and ends in the
            // error message instead of an index out of range.
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // Only the int range is checked here. "-5" is read as a number, which suits --seed,
            // and Parse refuses it for --frames, --fps, --simulate and --jobs.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
            result.AddError($"{name} needs a whole number from {int.MinValue} to {int.MaxValue}, not '{text}'.");
            return null;
        },
    };

    // Digits, a decimal point and an exponent, read alike in every culture: "1,5" is refused, not
    // read as 15 with the comma taken for a thousands separator.
    private static Option<double?> Number(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            // TryParse also accepts "NaN" and reads 1e999 as infinity; the range check in Parse
            // turns both away.
            if (double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out double value))
                return value;
            result.AddError($"{name} needs a number such as 90 or 1.5, not '{text}'.");
            return null;
        },
    };

    /// <summary>
    /// Trims and ignores case, so " Idle " is read as idle. On false the player is set merely
    /// because an out parameter must be, and Parse drops it with the error.
    /// </summary>
    private static bool TryParsePlayer(string text, out Desktop.SimulatedPlayer player)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "autopilot": player = Desktop.SimulatedPlayer.Autopilot; return true;
            case "idle": player = Desktop.SimulatedPlayer.Idle; return true;
            default: player = Desktop.SimulatedPlayer.Autopilot; return false;
        }
    }

    /// <summary>
    /// Takes "1080X1920" as 1080 by 1920, since the text is lowered before the split. "540x",
    /// "1x2x3", "540 x 960" and signed numbers all fail: there must be exactly two parts, each of
    /// digits alone. Use the sizes only on true, as "50x960" gives false yet leaves 50 and 960 in
    /// them.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Set up front because the chain below can stop before either TryParse has assigned its
        // value.
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    /// <summary>
    /// Goes through the same root as a real command line, so the text follows the options'
    /// descriptions and leaves out the hidden worker switch.
    /// </summary>
    public static void PrintUsage(TextWriter to) => CreateRoot().Parse(["--help"], Configuration).Invoke(Invocation(to));

    // No response files: no option needs a long line, and "@name" stays a plain value (a file
    // name may begin with @) instead of a file whose lines are read as arguments.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    // A usage that cannot be written (a closed or full console) reaches the caller as an exception
    // instead of a stack trace printed by the parser.
    private static InvocationConfiguration Invocation(TextWriter output) => new() { EnableDefaultExceptionHandler = false, Output = output };
}
