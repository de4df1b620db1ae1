namespace ReelRally.Engine.Core;

/// <summary>What a world is started with; the command line fills these in.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the shared random generator; null draws one from the clock.</summary>
    public int? Seed { get; init; }

    private string? _dataDirectory;

    /// <summary>Folder of prefs.json, analytics.jsonl and game.log; <see cref="DefaultDataDirectory()"/> unless given.</summary>
    /// <remarks>The default is looked for only when none is given, so a folder given where no home folder exists still works.</remarks>
    public string DataDirectory
    {
        get => _dataDirectory ??= DefaultDataDirectory() ?? throw new InvalidOperationException(NoDataDirectory);
        init => _dataDirectory = value;
    }

    public float FixedDeltaTime { get; init; } = 0.02f;

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    /// <summary>Said when <see cref="DefaultDataDirectory()"/> finds no folder.</summary>
    public const string NoDataDirectory =
        "No data folder: HOME is not an absolute path to a folder, and the system names no home folder for this user; give one with --data-dir DIR or set HOME.";

    /// <summary>
    /// $XDG_DATA_HOME/reel-rally, else ~/.local/share/reel-rally; null when there is no home folder
    /// to put it in.
    /// </summary>
    /// <remarks>
    /// Only absolute paths are taken, so that the player's record never ends up wherever the game
    /// happened to be started: a relative XDG_DATA_HOME is ignored, as the XDG rules ask, and a
    /// HOME that is relative or names no folder is passed over for the home folder that the
    /// system's user database gives the account, as when HOME is not set at all.
    /// </remarks>
    public static string? DefaultDataDirectory() => DefaultDataDirectory(Environment.GetEnvironmentVariable, AccountHome.Find);

    internal static string? DefaultDataDirectory(Func<string, string?> environment, Func<string?> accountHome)
    {
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "reel-rally");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !Directory.Exists(home)) home = accountHome();
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
        return Path.Combine(home, ".local", "share", "reel-rally");
    }
}
