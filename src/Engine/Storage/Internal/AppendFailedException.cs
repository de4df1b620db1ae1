namespace ReelRally.Engine.Storage;

/// <summary>An append that did not put all its lines into the file; the file holds the first <see cref="AppendedBytes"/> of them, whole lines only.</summary>
internal sealed class AppendFailedException(string path, int appendedBytes, string reason)
    : IOException(reason)
{
    public string FilePath { get; } = path;

    public int AppendedBytes { get; } = appendedBytes;
}
