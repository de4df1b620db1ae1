using ReelRally.Engine.Core;
namespace ReelRally.Engine.Input;

/// <summary>
/// Plays replay events into the input state: the events of frame N are applied at the start of
/// frame N, after the device was read, so they win over it for that frame. State set by an event
/// (a held key, a pressed pointer, an axis) stays until a later event changes it. A gamepad that
/// the script uses counts as connected from its first event.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    private readonly ReplayEvent[] _events;
    private readonly World _world;
    private int _next;

    public ScriptedInput(World world, IEnumerable<ReplayEvent> events)
    {
        _world = world;
        _events = [.. events.OrderBy(e => e.Frame)];
    }

    /// <summary>Reads a replay file and makes it the world's scripted input.</summary>
    /// <exception cref="ReplayFormatException">A line of the file does not parse.</exception>
    public static ScriptedInput Attach(World world, string path)
    {
        var script = new ScriptedInput(world, ReplayParser.ParseFile(path));
        world.Input.Script = script;
        return script;
    }

    public int EventCount => _events.Length;

    /// <summary>Every event has been applied.</summary>
    public bool IsFinished => _next >= _events.Length;

    /// <summary>The frame of the last event; -1 for an empty script.</summary>
    public int LastFrame => _events.Length == 0 ? -1 : _events[^1].Frame;

    public void Poll(InputState input)
    {
        // Events of frames already gone (a script attached late) are applied now, in order.
        int frame = _world.Time.FrameCount;
        while (_next < _events.Length && _events[_next].Frame <= frame) Apply(input, in _events[_next++]);
    }

    private static void Apply(InputState input, in ReplayEvent e)
    {
        switch (e.Kind)
        {
            case ReplayEventKind.PointerDown: input.SetPointer(true, e.Position); break;
            case ReplayEventKind.PointerMove: input.SetPointerPosition(e.Position); break;
            case ReplayEventKind.PointerUp: input.SetPointer(false, e.Position); break;
            case ReplayEventKind.KeyDown: input.SetKey(e.Key, true); break;
            case ReplayEventKind.KeyUp: input.SetKey(e.Key, false); break;
            case ReplayEventKind.Axis:
                input.SetGamepadConnected(e.Pad, true);
                input.SetAxis(e.Pad, e.Control, e.Value);
                break;
            case ReplayEventKind.ButtonDown:
            case ReplayEventKind.ButtonUp:
                input.SetGamepadConnected(e.Pad, true);
                input.SetButton(e.Pad, e.Control, e.Kind == ReplayEventKind.ButtonDown);
                break;
            case ReplayEventKind.FocusLost: input.SetWindowFocused(false); break;
            case ReplayEventKind.FocusGained: input.SetWindowFocused(true); break;
        }
    }
}
