namespace ReelRally.Engine.Core;

/// <summary>
/// Information to standard output, warnings and errors to standard error. The two streams fail
/// apart (a closed or full standard output leaves standard error working), so the host gives the
/// log one sink for each: <see cref="StandardOutput"/> and <see cref="StandardError"/>.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly bool _information;
    private readonly bool _problems;

    /// <summary>Both streams in one sink.</summary>
    public ConsoleLogSink() : this(true, true) { }

    private ConsoleLogSink(bool information, bool problems)
    {
        _information = information;
        _problems = problems;
    }

    /// <summary>Information lines only, to standard output.</summary>
    public static ConsoleLogSink StandardOutput() => new(true, false);

    /// <summary>Warnings and errors only, to standard error.</summary>
    public static ConsoleLogSink StandardError() => new(false, true);

    public string Description => (_information, _problems) switch
    {
        (true, false) => "standard output",
        (false, true) => "standard error",
        _ => "the console",
    };

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Info)
        {
            if (_information) Console.Out.WriteLine(message);
        }
        else if (_problems)
        {
            Console.Error.WriteLine($"{(level == LogLevel.Error ? "error" : "warning")}: {message}");
        }
    }

    public void Dispose() { }
}
