/*
 * Feeds the game's input from fields that a test sets between frames. Poll rewrites each key, axis
 * and button every time, so an entry taken out of a set reads as released at the next poll and a
 * missing axis reads 0.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Effects;

/// <summary>Input written by the test each frame: a pointer, keys, gamepad axes and buttons.</summary>
internal sealed class InputScript : IInputDevice
{
    public bool PointerDown;
    public Vector2 Pointer;
    public readonly HashSet<Key> Keys = new();
    public readonly Dictionary<(int Pad, string Axis), float> Axes = new();
    public readonly HashSet<(int Pad, string Button)> Buttons = new();

    public void Poll(InputState input)
    {
        input.SetPointer(PointerDown, Pointer);
        foreach (var k in Enum.GetValues<Key>()) input.SetKey(k, Keys.Contains(k));
        // Pads are numbered from 1 to MaxPads inclusive, so an entry for pad 0 is not read.
        for (int pad = 1; pad <= GamepadControls.MaxPads; pad++)
        {
            foreach (var a in GamepadControls.Axes) input.SetAxis(pad, a, Axes.TryGetValue((pad, a), out var v) ? v : 0f);
            foreach (var b in GamepadControls.Buttons) input.SetButton(pad, b, Buttons.Contains((pad, b)));
        }
    }
}
