namespace ReelRally.Engine.Core;

/// <summary>Where log lines go: the console, game.log, or a test's memory.</summary>
public interface ILogSink : IDisposable
{
    void Write(LogLevel level, string message);
}
