namespace ReelRally.Engine.Core;

/// <summary>
/// Frame and fixed-step time. Inside a fixed step, <see cref="DeltaTime"/> is the fixed step length,
/// so code that runs in both phases reads the right value.
/// </summary>
public sealed class EngineTime(float fixedDeltaTime)
{
    /// <summary>Longest frame the loop lets through; a longer stall is treated as this long.</summary>
    public const float MaximumDeltaTime = 0.333f;

    private float _timeScale = 1f;

    public float FixedDeltaTime { get; } = fixedDeltaTime;

    /// <summary>Scaled seconds since the start, as of this frame.</summary>
    public float Time { get; private set; }

    /// <summary>Scaled seconds simulated by fixed steps so far.</summary>
    public float FixedTime { get; private set; }

    public float UnscaledTime { get; private set; }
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
        UnscaledTime += UnscaledDeltaTime;
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        Time += FrameDeltaTime;
    }

    /// <summary>True while another fixed step fits into the time reached this frame.</summary>
    internal bool NextFixedStepDue() => FixedTime + FixedDeltaTime <= Time + 1e-6f;

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void EndFixedStep() => InFixedStep = false;

    internal void EndFrame()
    {
        InFrame = false;
        FrameCount++;
    }
}
