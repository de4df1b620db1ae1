namespace ReelRally.Game;

/// <summary>
/// Keeps the files a run writes (<c>--record</c>, <c>--json</c>, <c>--screenshot</c>, <c>--log</c>)
/// off what must not be written over: the replayed script, the game's own files in the data
/// folder (the one given and the default one, which a replay leaves alone but is still the
/// player's), and each other. Files are compared as files, so a link or a second name counts.
/// </summary>
internal static class OutputGuard
{
    private static readonly string[] OwnFiles = ["prefs.json", "analytics.jsonl", "settings.json", "game.log"];

    public static void Check(List<string> errors, string? replay, string? dataDir, params (string Option, string? Path)[] outputs)
    {
        var folders = new List<string>();
        if (WorldOptions.DefaultDataDirectory() is { } defaultDir) folders.Add(defaultDir);
        if (dataDir is not null) folders.Add(dataDir);
        for (int i = 0; i < outputs.Length; i++)
        {
            var (option, path) = outputs[i];
            if (path is null) continue;
            if (replay is not null && SameFile.As(path, replay))
            {
                errors.Add($"{option} would write over the replay file {QuotedPath.Of(replay)}; name another file.");
                continue;
            }
            if (OwnFileAt(path, option, folders) is { } own)
            {
                errors.Add($"{option} would write over the game's own {QuotedPath.Of(own)}; name another file.");
                continue;
            }
            for (int j = 0; j < i; j++)
            {
                if (outputs[j].Path is { } other && SameFile.As(path, other))
                    errors.Add($"{outputs[j].Option} and {option} name the same file.");
            }
        }
    }

    private static string? OwnFileAt(string path, string option, List<string> folders)
    {
        foreach (var folder in folders)
        {
            foreach (var name in OwnFiles)
            {
                // The log is meant to go to game.log; only the other outputs must keep off it.
                if (option == "--log" && name == "game.log") continue;
                var own = Path.Combine(folder, name);
                if (SameFile.As(path, own)) return own;
            }
        }
        return null;
    }
}
