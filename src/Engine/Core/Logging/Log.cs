namespace ReelRally.Engine.Core;

/// <summary>The game's log, with information, warning and error levels, fanned out to its sinks.</summary>
/// <remarks>
/// Logging never takes the game down: a sink that throws (a full disk, a closed standard output,
/// a log path that takes no writes) is switched off, and that is reported once, as a warning, on
/// the sinks still working. The game goes on, and saves, whatever its log does.
/// </remarks>
public sealed class Log : IDisposable
{
    private readonly List<ILogSink> _sinks = new();
    private readonly List<bool> _off = new();

    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }

    public void AddSink(ILogSink sink)
    {
        _sinks.Add(sink);
        _off.Add(false);
    }

    /// <summary>Sinks still written to.</summary>
    public int WorkingSinkCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _off.Count; i++) if (!_off[i]) n++;
            return n;
        }
    }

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
        for (int i = 0; i < _sinks.Count; i++)
        {
            if (_off[i]) continue;
            try
            {
                _sinks[i].Write(level, message);
            }
            catch (Exception e)
            {
                SwitchOff(i, e);
            }
        }
    }

    private void SwitchOff(int index, Exception e)
    {
        _off[index] = true;
        WarningCount++;
        // .NET wraps some plain causes ("Bad file descriptor" of a closed stream) in a vaguer message.
        var cause = e.InnerException is { } inner && inner.Message != e.Message ? $"{e.Message} ({inner.Message})" : e.Message;
        var report = $"Logging to {Describe(_sinks[index])} failed and is switched off: {cause}";
        // A sink that fails on the report is switched off in turn; each can fail once, so this ends.
        for (int i = 0; i < _sinks.Count; i++)
        {
            if (_off[i]) continue;
            try
            {
                _sinks[i].Write(LogLevel.Warning, report);
            }
            catch (Exception again)
            {
                SwitchOff(i, again);
            }
        }
    }

    private static string Describe(ILogSink sink)
    {
        try
        {
            return sink.Description;
        }
        catch (Exception)
        {
            return sink.GetType().Name;
        }
    }

    public void Dispose()
    {
        foreach (var sink in _sinks)
        {
            try { sink.Dispose(); }
            catch (Exception) { /* a sink that cannot close has nothing left to say */ }
        }
        _sinks.Clear();
        _off.Clear();
    }
}
