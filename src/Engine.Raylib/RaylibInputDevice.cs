using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Mouse (as the primary touch), keyboard and gamepads 1–8 read through Raylib each frame.
/// </summary>
/// <remarks>
/// The device writes a control into the input state only when the control changed since its last
/// read, so a replay script, which also writes only on its events, is not undone every frame by an
/// idle mouse or keyboard. Every key press and left-button press the window receives counts, however
/// short: Raylib's queue of pressed keys and a count of mouse presses (<see cref="MouseButtonPresses"/>)
/// go through a <see cref="PressLatch"/> each, so a press released before the frame read it is down
/// for one frame and up the next. Pointer positions are turned to a lower-left origin (y up). Stick
/// and D-pad Y axes are positive upwards; triggers run from 0 (released) to 1 (pressed). Raylib
/// itself tracks at most four gamepads; pads beyond those read as not connected.
/// </remarks>
public sealed class RaylibInputDevice : IInputDevice, IRumbleDevice
{
    private const int AxisCount = 8;
    private const int ButtonCount = 7;

    // Raylib's buttons in the order of GamepadControls.Buttons: ButtonA, ButtonB, ButtonX, ButtonY, LB, RB, Start.
    private static readonly GamepadButton[] ButtonMap =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft,
        GamepadButton.RightFaceUp, GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.MiddleRight,
    ];

    private readonly Key[] _keys;
    private readonly KeyboardKey[] _raylibKeys;
    private readonly PressLatch[] _keyLatches;
    private readonly int[] _keyPresses;
    // Our key's index for each Raylib key code, -1 for keys the game does not read.
    private readonly int[] _indexOfRaylibKey;
    private readonly bool[] _padConnected = new bool[GamepadControls.MaxPads];
    private readonly float[] _axes = new float[GamepadControls.MaxPads * AxisCount];
    private readonly bool[] _buttons = new bool[GamepadControls.MaxPads * ButtonCount];
    private bool _focused = true;
    private PressLatch _mouse;
    private Vector2 _mousePosition = new(float.NaN);

    public RaylibInputDevice()
    {
        var keys = new List<Key>();
        var raylibKeys = new List<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (ToRaylib(key) is not { } k) continue;
            keys.Add(key);
            raylibKeys.Add(k);
        }
        _keys = [.. keys];
        _raylibKeys = [.. raylibKeys];
        _keyLatches = new PressLatch[_keys.Length];
        _keyPresses = new int[_keys.Length];
        int highest = 0;
        foreach (var k in _raylibKeys) highest = Math.Max(highest, (int)k);
        _indexOfRaylibKey = new int[highest + 1];
        Array.Fill(_indexOfRaylibKey, -1);
        for (int i = 0; i < _raylibKeys.Length; i++) _indexOfRaylibKey[(int)_raylibKeys[i]] = i;
        MouseButtonPresses.Install();

        if (GamepadControls.Axes.Length != AxisCount || GamepadControls.Buttons.Length != ButtonCount)
            throw new InvalidOperationException("The gamepad controls changed; update the Raylib gamepad mapping.");
    }

    public void Poll(InputState input)
    {
        bool focused = Rl.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            input.SetWindowFocused(focused);
        }
        PollPointer(input);
        PollKeys(input);
        for (int pad = 1; pad <= GamepadControls.MaxPads; pad++) PollPad(input, pad);
    }

    /// <summary>
    /// Rumbles both motors of a connected gamepad at <paramref name="strength"/> (0 to 1) for
    /// <paramref name="seconds"/>. A pad that is not connected is left alone, since Raylib warns on
    /// every vibration call for a missing pad. True if the pad was told to rumble.
    /// </summary>
    public bool Rumble(int pad, float strength, float seconds)
    {
        if (pad is < 1 or > GamepadControls.MaxPads || !Rl.IsGamepadAvailable(pad - 1)) return false;
        if (!(seconds > 0f) || !float.IsFinite(strength)) return false;
        float s = Math.Clamp(strength, 0f, 1f);
        Rl.SetGamepadVibration(pad - 1, s, s, seconds);
        return true;
    }

    private void PollPointer(InputState input)
    {
        var mouse = Rl.GetMousePosition();
        var position = new Vector2(mouse.X, Rl.GetScreenHeight() - mouse.Y);
        int presses = MouseButtonPresses.Counting ? MouseButtonPresses.Take() : 0;
        if (_mouse.Read(Rl.IsMouseButtonDown(MouseButton.Left), presses))
        {
            _mousePosition = position;
            input.SetPointer(_mouse.Down, position);
        }
        else if (position != _mousePosition)
        {
            _mousePosition = position;
            input.SetPointerPosition(position);
        }
    }

    private void PollKeys(InputState input)
    {
        // Raylib's queue holds the presses of the last event handling only: it must be read every frame.
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
            if ((uint)code < (uint)_indexOfRaylibKey.Length && _indexOfRaylibKey[code] is var i and >= 0) _keyPresses[i]++;
        for (int i = 0; i < _keys.Length; i++)
        {
            int presses = _keyPresses[i];
            _keyPresses[i] = 0;
            if (_keyLatches[i].Read(Rl.IsKeyDown(_raylibKeys[i]), presses)) input.SetKey(_keys[i], _keyLatches[i].Down);
        }
    }

    private void PollPad(InputState input, int pad)
    {
        int g = pad - 1;
        bool connected = Rl.IsGamepadAvailable(g);
        if (connected != _padConnected[g])
        {
            _padConnected[g] = connected;
            input.SetGamepadConnected(pad, connected);
        }

        for (int a = 0; a < AxisCount; a++)
        {
            float value = connected ? ReadAxis(g, a) : 0f;
            ref float last = ref _axes[g * AxisCount + a];
            if (value == last) continue;
            last = value;
            input.SetAxis(pad, GamepadControls.Axes[a], value);
        }

        for (int b = 0; b < ButtonCount; b++)
        {
            bool down = connected && Rl.IsGamepadButtonDown(g, ButtonMap[b]);
            ref bool last = ref _buttons[g * ButtonCount + b];
            if (down == last) continue;
            last = down;
            input.SetButton(pad, GamepadControls.Buttons[b], down);
        }
    }

    // In the order of GamepadControls.Axes: DPadX, DPadY, TriggerL, TriggerR, RightStickX, RightStickY, LeftStickX, LeftStickY.
    private static float ReadAxis(int g, int axis) => axis switch
    {
        0 => Pressed(g, GamepadButton.LeftFaceRight) - Pressed(g, GamepadButton.LeftFaceLeft),
        1 => Pressed(g, GamepadButton.LeftFaceUp) - Pressed(g, GamepadButton.LeftFaceDown),
        2 => Trigger(Rl.GetGamepadAxisMovement(g, GamepadAxis.LeftTrigger)),
        3 => Trigger(Rl.GetGamepadAxisMovement(g, GamepadAxis.RightTrigger)),
        4 => Rl.GetGamepadAxisMovement(g, GamepadAxis.RightX),
        5 => -Rl.GetGamepadAxisMovement(g, GamepadAxis.RightY),
        6 => Rl.GetGamepadAxisMovement(g, GamepadAxis.LeftX),
        _ => -Rl.GetGamepadAxisMovement(g, GamepadAxis.LeftY),
    };

    private static float Pressed(int g, GamepadButton button) => Rl.IsGamepadButtonDown(g, button) ? 1f : 0f;

    // Raylib reports a trigger from -1 (at rest) to 1 (fully pressed).
    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    /// <summary>The Raylib key read for one of our keys.</summary>
    public static KeyboardKey? ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        _ => null,
    };
}
