namespace ReelRally.Engine.Coroutines;

/// <summary>Yield to resume after this many scaled seconds (no earlier than the next frame).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
