namespace ReelRally.Game;

/// <summary>The parsed command line of one run.</summary>
public sealed record CommandLineOptions
{
    public bool Headless { get; init; }
    public bool Demo { get; init; }
    public bool Showcase { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int? Seed { get; init; }
    public string? DataDirectory { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string? Screenshot { get; init; }
    public string? Replay { get; init; }
    public string? LogFile { get; init; }

    /// <summary>The window's frame cap; 0 for none; null for the default (60).</summary>
    public int? FramesPerSecond { get; init; }
}
