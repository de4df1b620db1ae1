using System.Globalization;
using System.Numerics;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.Input;

/// <summary>
/// Writes every change of the input state as a replay line, so that the run can be played again
/// with <see cref="ScriptedInput"/>. It sits where a script goes (<see cref="InputState.Script"/>)
/// and runs after the device and after the script it wraps, so it sees the frame's input exactly
/// as the game will; a replay of its lines then sets the same state at the start of the same frame.
/// </summary>
/// <remarks>
/// Keys named in <see cref="Ignored"/> (the window's own keys: fullscreen, screenshot, overlay) are
/// left out, because they change nothing in the game and a replay should not repeat them.
/// The lines of each poll are written out at its end, so a run that dies (killed, crashed) leaves
/// its events up to that frame in the file; a poll that changed nothing writes nothing.
/// </remarks>
public sealed class InputRecorder : IInputDevice, IDisposable
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly World _world;
    private readonly TextWriter _writer;
    private readonly IInputDevice? _inner;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _ignored = new bool[KeyCount];
    private readonly float[] _axes = new float[GamepadControls.MaxPads * GamepadControls.Axes.Length];
    private readonly bool[] _buttons = new bool[GamepadControls.MaxPads * GamepadControls.Buttons.Length];
    private Vector2 _pointer;
    private bool _focused = true;
    private bool _disposed;

    /// <param name="writer">Where the lines go; the recorder owns it and closes it on <see cref="Dispose"/>.</param>
    /// <param name="inner">A script to run first (recording a scripted run), or null.</param>
    /// <param name="ignored">Keys not to record.</param>
    public InputRecorder(World world, TextWriter writer, IInputDevice? inner = null, IEnumerable<Key>? ignored = null)
    {
        _world = world;
        _writer = writer;
        _inner = inner;
        if (ignored is not null) foreach (var k in ignored) _ignored[(int)k] = true;
        _pointer = world.Input.PointerPosition;
    }

    /// <summary>Lines written so far (events and comments).</summary>
    public int LineCount { get; private set; }

    /// <summary>The frame of the last recorded poll; -1 before the first.</summary>
    public int LastFrame { get; private set; } = -1;

    public IInputDevice? Inner => _inner;

    /// <summary>A comment line (<c># text</c>); the run's seed, size and start state go in these.</summary>
    public void Comment(string text)
    {
        _writer.Write("# ");
        _writer.WriteLine(text);
        LineCount++;
    }

    public void Poll(InputState input)
    {
        _inner?.Poll(input);
        if (_disposed) return;
        int linesBefore = LineCount;
        Record(input);
        if (LineCount != linesBefore) _writer.Flush();
    }

    private void Record(InputState input)
    {
        int frame = _world.Time.FrameCount;
        LastFrame = frame;

        if (input.WindowFocused != _focused)
        {
            _focused = input.WindowFocused;
            Line(frame, _focused ? "focus-gained" : "focus-lost");
        }

        // A press and a release inside one poll (only a script does that) are both kept, in order.
        var pos = input.PointerPosition;
        if (input.PointerDown) PointerLine(frame, "pointer-down", pos);
        if (input.PointerUp) PointerLine(frame, "pointer-up", pos);
        if (!input.PointerDown && !input.PointerUp && pos != _pointer) PointerLine(frame, "pointer-move", pos);
        _pointer = pos;

        for (int k = 1; k < KeyCount; k++)
        {
            if (_ignored[k]) continue;
            bool down = input.GetKey((Key)k);
            if (down == _keys[k]) continue;
            _keys[k] = down;
            Line(frame, down ? "key-down " : "key-up ", ((Key)k).ToString());
        }

        int axisCount = GamepadControls.Axes.Length, buttonCount = GamepadControls.Buttons.Length;
        for (int pad = 1; pad <= GamepadControls.MaxPads; pad++)
        {
            for (int a = 0; a < axisCount; a++)
            {
                float v = input.GetAxis(pad, a);
                ref float last = ref _axes[(pad - 1) * axisCount + a];
                if (v == last) continue;
                last = v;
                _writer.Write(frame.ToString(CultureInfo.InvariantCulture));
                _writer.Write(" axis ");
                _writer.Write(pad.ToString(CultureInfo.InvariantCulture));
                _writer.Write(' ');
                _writer.Write(GamepadControls.Axes[a]);
                _writer.Write(' ');
                _writer.WriteLine(v.ToString("R", CultureInfo.InvariantCulture));
                LineCount++;
            }
            for (int b = 0; b < buttonCount; b++)
            {
                bool down = input.GetButton(pad, b);
                ref bool last = ref _buttons[(pad - 1) * buttonCount + b];
                if (down == last) continue;
                last = down;
                Line(frame, down ? "button-down " : "button-up ", pad.ToString(CultureInfo.InvariantCulture) + " " + GamepadControls.Buttons[b]);
            }
        }
    }

    private void PointerLine(int frame, string kind, Vector2 pos) =>
        Line(frame, kind + " ", pos.X.ToString("R", CultureInfo.InvariantCulture) + " " + pos.Y.ToString("R", CultureInfo.InvariantCulture));

    private void Line(int frame, string kind, string rest = "")
    {
        _writer.Write(frame.ToString(CultureInfo.InvariantCulture));
        _writer.Write(' ');
        _writer.Write(kind);
        _writer.WriteLine(rest);
        LineCount++;
    }

    public void Flush() => _writer.Flush();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _writer.Flush();
        _writer.Dispose();
    }
}
