namespace ReelRally.Engine.Input;

/// <summary>A replay line that does not parse; the message names the line by number and quotes (the start of) it.</summary>
public sealed class ReplayFormatException(string source, int lineNumber, string lineText, string problem)
    : FormatException($"{source}:{lineNumber}: {problem}: {ReplayParser.Excerpt(lineText)}")
{
    public int LineNumber { get; } = lineNumber;
    public string LineText { get; } = lineText;
    public string Problem { get; } = problem;
}
