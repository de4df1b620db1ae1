namespace ReelRally.Engine;

/// <summary>The world's UI canvases and the pointer events that reach their buttons.</summary>
public sealed class UiSystem(World world)
{
    internal World World { get; } = world;

    /// <summary>Delivers this frame's pointer presses and releases to buttons.</summary>
    internal void ProcessPointer() { }
}
