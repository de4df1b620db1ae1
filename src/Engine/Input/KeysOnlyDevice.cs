using ReelRally.Engine.Core;
using ReelRally.Engine.Services;

namespace ReelRally.Engine.Input;

/// <summary>
/// Lets only some keys of a device through: a replay plays its recorded input while the window's own
/// keys (screenshot, overlay) still work, and a hand on the mouse cannot change the run. Rumble
/// still reaches the real device.
/// </summary>
public sealed class KeysOnlyDevice : IInputDevice, IRumbleDevice
{
    private readonly IInputDevice _inner;
    private readonly InputState _scratch;
    private readonly Key[] _keys;

    public KeysOnlyDevice(World world, IInputDevice inner, params Key[] keys)
    {
        _inner = inner;
        _scratch = new InputState(world);
        _keys = keys;
    }

    public void Poll(InputState input)
    {
        _inner.Poll(_scratch);
        for (int i = 0; i < _keys.Length; i++)
        {
            bool down = _scratch.GetKey(_keys[i]);
            if (down != input.GetKey(_keys[i])) input.SetKey(_keys[i], down);
        }
    }

    public bool Rumble(int pad, float strength, float seconds) => _inner is IRumbleDevice d && d.Rumble(pad, strength, seconds);
}
