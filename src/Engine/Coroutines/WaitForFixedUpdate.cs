namespace ReelRally.Engine.Coroutines;

/// <summary>Yield to resume right after the physics of the next fixed step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}
