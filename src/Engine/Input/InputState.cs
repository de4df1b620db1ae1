using System.Numerics;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.Input;

/// <summary>
/// Pointer, keyboard and gamepad state of the current frame. Devices and scripted events write it
/// at the start of each frame; game code reads it. The mouse counts as the primary touch; pointer
/// positions are pixels from the lower-left corner, y up.
/// </summary>
public sealed class InputState(World world)
{
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly float[] _axes = new float[GamepadControls.MaxPads * GamepadControls.Axes.Length];
    private readonly bool[] _buttons = new bool[GamepadControls.MaxPads * GamepadControls.Buttons.Length];
    private readonly bool[] _buttonsBefore = new bool[GamepadControls.MaxPads * GamepadControls.Buttons.Length];
    private readonly bool[] _padConnected = new bool[GamepadControls.MaxPads];
    private bool _pointerBefore;
    private bool _pointerNow;
    private bool _pointerPressedThisFrame;
    private bool _pointerReleasedThisFrame;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    internal World World { get; } = world;

    /// <summary>Extra event source read after the device each frame (a replay file).</summary>
    public IInputDevice? Script { get; set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown => _pointerPressedThisFrame;

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp => _pointerReleasedThisFrame;

    /// <summary>The pointer is down now.</summary>
    public bool PointerHeld => _pointerNow;

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>True if any key went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < KeyCount; i++) if (_keys[i] && !_keysBefore[i]) return true;
            return false;
        }
    }

    /// <summary>Axis value in [-1, 1] by full name ("LeftStickX 3"); 0 for unknown names.</summary>
    public float GetAxis(string fullName) =>
        GamepadControls.TryParse(fullName, out var c, out var pad) && GamepadControls.AxisIndex(c) is var i and >= 0 ? GetAxis(pad, i) : 0f;

    public float GetAxis(int pad, int axisIndex) => _axes[(pad - 1) * GamepadControls.Axes.Length + axisIndex];

    /// <summary>Button held, by full name ("ButtonA 1").</summary>
    public bool GetButton(string fullName) => ButtonSlot(fullName) is var s and >= 0 && _buttons[s];

    /// <summary>Button went down this frame, by full name ("ButtonA 1").</summary>
    public bool GetButtonDown(string fullName) => ButtonSlot(fullName) is var s and >= 0 && _buttons[s] && !_buttonsBefore[s];

    public bool GetButton(int pad, int buttonIndex) => _buttons[(pad - 1) * GamepadControls.Buttons.Length + buttonIndex];

    public bool GetButtonDown(int pad, int buttonIndex)
    {
        int s = (pad - 1) * GamepadControls.Buttons.Length + buttonIndex;
        return _buttons[s] && !_buttonsBefore[s];
    }

    /// <summary>The window has the keyboard focus; true until a device or a replay says otherwise.</summary>
    public bool WindowFocused { get; private set; } = true;

    public bool IsGamepadConnected(int pad) => pad is >= 1 and <= GamepadControls.MaxPads && _padConnected[pad - 1];

    private static int ButtonSlot(string fullName) =>
        GamepadControls.TryParse(fullName, out var c, out var pad) && GamepadControls.ButtonIndex(c) is var i and >= 0
            ? (pad - 1) * GamepadControls.Buttons.Length + i
            : -1;

    // Writers, for devices and scripted sources.

    public void SetPointer(bool down, Vector2 position)
    {
        PointerPosition = position;
        if (down && !_pointerNow) _pointerPressedThisFrame = true;
        if (!down && _pointerNow) _pointerReleasedThisFrame = true;
        _pointerNow = down;
    }

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public void SetAxis(int pad, string axis, float value)
    {
        int i = GamepadControls.AxisIndex(axis);
        if (i < 0 || pad is < 1 or > GamepadControls.MaxPads) throw new ArgumentException($"No gamepad axis '{axis}' on pad {pad}.");
        _axes[(pad - 1) * GamepadControls.Axes.Length + i] = Math.Clamp(value, -1f, 1f);
    }

    public void SetButton(int pad, string button, bool down)
    {
        int i = GamepadControls.ButtonIndex(button);
        if (i < 0 || pad is < 1 or > GamepadControls.MaxPads) throw new ArgumentException($"No gamepad button '{button}' on pad {pad}.");
        _buttons[(pad - 1) * GamepadControls.Buttons.Length + i] = down;
    }

    public void SetGamepadConnected(int pad, bool connected) => _padConnected[pad - 1] = connected;

    public void SetWindowFocused(bool focused) => WindowFocused = focused;

    /// <summary>Keeps last frame's state for edge detection, then reads the device and the script.</summary>
    internal void BeginFrame()
    {
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_buttons, _buttonsBefore, _buttons.Length);
        _pointerBefore = _pointerNow;
        _pointerPressedThisFrame = false;
        _pointerReleasedThisFrame = false;
        World.Platform.InputDevice.Poll(this);
        Script?.Poll(this);
    }

    /// <summary>The pointer was down at the end of the previous frame.</summary>
    public bool PointerHeldBefore => _pointerBefore;
}
