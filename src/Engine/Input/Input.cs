namespace ReelRally.Engine;

/// <summary>Pointer, keyboard and gamepad state of the current frame.</summary>
public sealed class Input(World world)
{
    internal World World { get; } = world;

    /// <summary>Reads the devices and any scripted events for this frame.</summary>
    internal void BeginFrame() => World.Platform.InputDevice.Poll(this);
}
