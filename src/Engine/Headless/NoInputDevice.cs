using ReelRally.Engine.Input;
namespace ReelRally.Engine.Headless;

/// <summary>No devices at all; scripted input still reaches the game through the input state.</summary>
public sealed class NoInputDevice : IInputDevice
{
    public void Poll(InputState input) { }
}
