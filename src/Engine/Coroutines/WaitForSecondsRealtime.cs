namespace ReelRally.Engine.Coroutines;

/// <summary>Yield to resume after this many unscaled seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
