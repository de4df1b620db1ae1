namespace ReelRally.Engine.Services;

/// <summary>An input device that can rumble its gamepads.</summary>
public interface IRumbleDevice
{
    /// <summary>Rumbles pad <paramref name="pad"/> (1 up) at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>; false when that pad is not connected.</summary>
    bool Rumble(int pad, float strength, float seconds);
}
