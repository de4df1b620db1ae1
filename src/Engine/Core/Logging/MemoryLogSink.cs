/*
 * Appends lines with their levels to one list, which the queries read in logging order.
 */
namespace ReelRally.Engine.Core;

/// <summary>Keeps every line in memory, for tests that check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    /// <summary>
    /// Filtered only when enumerated, so lines logged after this call still show up.
    /// </summary>
    public IEnumerable<string> Messages(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>
    /// Matches level and whole message exactly, case included; part of a message is not found.
    /// </summary>
    public bool Contains(LogLevel level, string message) => _lines.Contains((level, message));

    public void Write(LogLevel level, string message) => _lines.Add((level, message));

    public void Clear() => _lines.Clear();

    public void Dispose() { }
}
