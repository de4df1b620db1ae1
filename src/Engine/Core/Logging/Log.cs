namespace ReelRally.Engine.Core;

/// <summary>The game's log, with information, warning and error levels, fanned out to its sinks.</summary>
public sealed class Log : IDisposable
{
    private readonly List<ILogSink> _sinks = new();

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink) => _sinks.Add(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message)
    {
        WarningCount++;
        Write(LogLevel.Warning, message);
    }

    public void Error(string message)
    {
        ErrorCount++;
        Write(LogLevel.Error, message);
    }

    public void Error(Exception e) => Error(e.ToString());

    private void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks) sink.Write(level, message);
    }

    public void Dispose()
    {
        foreach (var sink in _sinks) sink.Dispose();
        _sinks.Clear();
    }
}
