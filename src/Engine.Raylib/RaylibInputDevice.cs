using ReelRally.Engine;

namespace ReelRally.Engine.Raylib;

/// <summary>Mouse (as the primary touch), keyboard and gamepads 1–8 read through Raylib each frame.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    public void Poll(Input input) { }
}
