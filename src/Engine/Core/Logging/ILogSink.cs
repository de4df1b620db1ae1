namespace ReelRally.Engine.Core;

/// <summary>Where log lines go: the console, game.log, or a test's memory.</summary>
/// <remarks>A sink may throw when its target fails; the log then switches it off and says so on the others.</remarks>
public interface ILogSink : IDisposable
{
    void Write(LogLevel level, string message);

    /// <summary>Names the target in the one line that reports its failure.</summary>
    string Description => GetType().Name;
}
