namespace ReelRally.Engine;

/// <summary>No devices at all; scripted input still reaches the game through the input state.</summary>
public sealed class NoInputDevice : IInputDevice
{
    public void Poll(Input input) { }
}
