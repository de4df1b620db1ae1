using System.Numerics;

namespace ReelRally.Engine.Input;

public enum ReplayEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,
    Axis,
    ButtonDown,
    ButtonUp,
    FocusLost,
    FocusGained,
}

/// <summary>One scripted input event, applied at the start of frame <see cref="Frame"/> (0 is the run's first frame).</summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind)
{
    /// <summary>Pointer position in pixels from the lower-left corner.</summary>
    public Vector2 Position { get; init; }

    public Key Key { get; init; }

    /// <summary>Gamepad 1 to 8.</summary>
    public int Pad { get; init; }

    /// <summary>Axis or button name, as in <see cref="GamepadControls"/>.</summary>
    public string Control { get; init; } = "";

    /// <summary>Axis value in [-1, 1].</summary>
    public float Value { get; init; }
}
