namespace ReelRally.Engine.Core;

/// <summary>
/// Frame and fixed-step time. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step length,
/// so code that runs in both phases reads the right value.
/// </summary>
/// <remarks>
/// The clocks run in double precision and the fixed steps are counted, not summed: a single float
/// that keeps adding 1/60 s drifts by whole frames within minutes (an hour in, it can no longer tell
/// apart two frames 0.2 ms apart), and a round played late in a session would time differently from
/// the first. The game reads floats (<see cref="Time"/> and friends) as its design expects; waits
/// and timers inside the engine compare the double clocks.
/// </remarks>
public sealed class EngineTime(float fixedDeltaTime)
{
    /// <summary>Longest frame the loop lets through; a longer stall is treated as this long.</summary>
    public const float MaximumDeltaTime = 0.333f;

    /// <summary>How far short of a deadline still counts as reaching it: far below any frame, far above the clocks' rounding.</summary>
    internal const double Tolerance = 1e-6;

    private float _timeScale = 1f;
    private double _time;
    private double _unscaledTime;
    private long _fixedSteps;

    public float FixedDeltaTime { get; } = fixedDeltaTime;

    /// <summary>Scaled seconds since the start, as of this frame.</summary>
    public float Time => (float)_time;

    /// <summary><see cref="Time"/> at full precision.</summary>
    public double TimeAsDouble => _time;

    /// <summary>Scaled seconds simulated by fixed steps so far.</summary>
    public float FixedTime => (float)FixedTimeAsDouble;

    /// <summary><see cref="FixedTime"/> at full precision.</summary>
    public double FixedTimeAsDouble => _fixedSteps * (double)FixedDeltaTime;

    /// <summary>Fixed steps begun so far.</summary>
    public long FixedStepCount => _fixedSteps;

    public float UnscaledTime => (float)_unscaledTime;

    /// <summary><see cref="UnscaledTime"/> at full precision.</summary>
    public double UnscaledTimeAsDouble => _unscaledTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames completed before this one; 0 during the first frame.</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    /// <summary>True between the start and the end of a frame; false when code runs between frames (tests, start-up).</summary>
    public bool InFrame { get; private set; }

    /// <summary>The frame now running, or the last one completed when called between frames.</summary>
    internal int CurrentOrLastFrame => InFrame ? FrameCount : FrameCount - 1;

    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled length of the current frame.</summary>
    public float FrameDeltaTime { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            _timeScale = value;
        }
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        InFrame = true;
        UnscaledDeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime);
        _unscaledTime += UnscaledDeltaTime;
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        _time += FrameDeltaTime;
    }

    /// <summary>True while another fixed step fits into the time reached this frame.</summary>
    internal bool NextFixedStepDue() => (_fixedSteps + 1) * (double)FixedDeltaTime <= _time + Tolerance;

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        _fixedSteps++;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void EndFrame()
    {
        InFrame = false;
        FrameCount++;
    }
}
