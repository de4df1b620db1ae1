using System.Numerics;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// One random input event a frame: pointer presses, moves and releases anywhere on (and off) the
/// screen, any key down or up, any gamepad axis or button on any of the eight pads, and the window
/// losing or regaining focus. Held keys, buttons and the pointer stay held until a later event lets go.
/// </summary>
public sealed class InputStorm(int seed, int width, int height) : IInputDevice
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly Random _random = new(seed);
    private bool _pointerDown;
    private Vector2 _pointer = new(width / 2f, height / 2f);
    private bool _focused = true;

    public int Events { get; private set; }

    public void Poll(InputState input)
    {
        Events++;
        int kind = _random.Next(100);
        if (kind < 40)
        {
            // Mostly on the screen; now and then far off it.
            _pointer = _random.Next(20) == 0
                ? new Vector2(_random.Next(-5000, 5000), _random.Next(-5000, 5000))
                : new Vector2(_random.NextSingle() * width, _random.NextSingle() * height);
            if (_random.Next(3) == 0) _pointerDown = !_pointerDown;
        }
        else if (kind < 70)
        {
            input.SetKey(Keys[_random.Next(1, Keys.Length)], _random.Next(2) == 0);
        }
        else if (kind < 85)
        {
            input.SetAxis(_random.Next(1, GamepadControls.MaxPads + 1), GamepadControls.Axes[_random.Next(GamepadControls.Axes.Length)], _random.NextSingle() * 2f - 1f);
        }
        else if (kind < 98)
        {
            int pad = _random.Next(1, GamepadControls.MaxPads + 1);
            input.SetGamepadConnected(pad, true);
            input.SetButton(pad, GamepadControls.Buttons[_random.Next(GamepadControls.Buttons.Length)], _random.Next(2) == 0);
        }
        else
        {
            _focused = !_focused;
            input.SetWindowFocused(_focused);
        }
        input.SetPointer(_pointerDown, _pointer);
    }
}
