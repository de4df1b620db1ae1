namespace ReelRally.Engine;

/// <summary>The persistent store of text values under text keys (prefs.json in the data folder).</summary>
public sealed class KeyValueStore(string path, Log log)
{
    public string Path { get; } = path;
    internal Log Log { get; } = log;
}
