namespace ReelRally.Engine.Storage;

/// <summary>A file that exists but is not one the game will read: a folder, a pipe, a device, or one far too large.</summary>
public sealed class UnreadableFileException(string path, string reason) : IOException($"'{path}' {reason}")
{
    public string FilePath { get; } = path;
    public string Reason { get; } = reason;
}
