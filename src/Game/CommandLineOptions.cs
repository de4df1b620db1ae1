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

    /// <summary>The size was given on the command line (so a saved window size is not put back).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Write the run's seed and input events to this file.</summary>
    public string? Record { get; init; }

    /// <summary>Rounds of a balancing run; null for an ordinary run.</summary>
    public int? Simulate { get; init; }

    /// <summary>Where a balancing run also writes its table as JSON.</summary>
    public string? Json { get; init; }

    /// <summary>Where each frame's wall time is written, one line per frame.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>Worker processes (or, at 1, the program itself) that share a balancing run's rounds; null for one per core.</summary>
    public int? Jobs { get; init; }

    /// <summary>The rivals' skill in a balancing run.</summary>
    public RivalSkill Rivals { get; init; }

    /// <summary>Who drives the player's harvester in a balancing run.</summary>
    public Desktop.SimulatedPlayer Player { get; init; }

    /// <summary>Plays the rounds a balancing run hands over on standard input (a worker of <c>--jobs</c>).</summary>
    public bool SimulateWorker { get; init; }
}
