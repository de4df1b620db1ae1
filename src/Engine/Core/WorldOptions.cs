namespace ReelRally.Engine.Core;

/// <summary>What a world is started with; the command line fills these in.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the shared random generator; null draws one from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder of prefs.json, analytics.jsonl and game.log.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    public float FixedDeltaTime { get; init; } = 0.02f;

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();

    /// <summary>$XDG_DATA_HOME/reel-rally, else ~/.local/share/reel-rally.</summary>
    /// <remarks>A relative XDG_DATA_HOME is ignored, as the XDG rules ask: it would put the player's record wherever the game happened to be started.</remarks>
    public static string DefaultDataDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "reel-rally");
    }
}
