using System.Text;
using ReelRally.Engine.Storage;

namespace ReelRally.Engine.Core;

/// <summary>
/// Appends time-stamped lines to a file (game.log), each written as it is logged, so a crash keeps
/// them. Every line goes to the end of the file in one piece, so the lines of several games
/// logging to one file interleave whole. Only a regular file is taken: a pipe or device named as
/// the log is refused at the open, without blocking.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    private readonly AppendingFile _file;

    /// <exception cref="IOException">The file cannot be opened for appending, or is not a regular file (also <see cref="UnauthorizedAccessException"/>, <see cref="ArgumentException"/>).</exception>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _file = AppendingFile.Open(path);
    }

    public string Path { get; }

    public string Description => $"'{Path}'";

    public void Write(LogLevel level, string message) =>
        _file.Append(Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {level.ToString().ToUpperInvariant(),-7} {message}\n"));

    public void Dispose() => _file.Dispose();
}
