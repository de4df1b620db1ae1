namespace ReelRally.Engine.Core;

/// <summary>Appends time-stamped lines to a file (game.log), flushed per line so a crash keeps them.</summary>
public sealed class FileLogSink : ILogSink
{
    private readonly StreamWriter _writer;

    /// <exception cref="IOException">The file cannot be opened for appending (also <see cref="UnauthorizedAccessException"/>, <see cref="ArgumentException"/>).</exception>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public string Path { get; }

    public string Description => $"'{Path}'";

    public void Write(LogLevel level, string message) =>
        _writer.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}");

    public void Dispose()
    {
        try
        {
            _writer.Dispose();
        }
        catch (IOException)
        {
            // Lines that could not be written were already reported when they failed.
        }
    }
}
