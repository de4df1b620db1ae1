/*
 * Checks a round trip: input from a device is recorded as replay text, parsed again and played
 * into a fresh world, which must show the same input on each of 12 frames. Hands acts out fixed
 * steps by frame number, and the recorder wraps it as the world's input script. Snapshot turns the
 * state after a frame into one string, so the two runs compare as lists.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Input;

public class InputRecorderTests
{
    /// <summary>Per frame: pointer, keys, a pad's stick and buttons, the focus, as a device would set them.</summary>
    private sealed class Hands : IInputDevice
    {
        private readonly World _world;
        public Hands(World world) => _world = world;

        public void Poll(InputState input)
        {
            int f = _world.Time.FrameCount;
            if (f == 2) input.SetPointer(true, new Vector2(100.25f, 200f));
            if (f is > 2 and < 6) input.SetPointerPosition(new Vector2(100.25f + f, 200f - f));
            if (f == 6) input.SetPointer(false, new Vector2(110f, 190f));
            // Press and release fall in the same frame, so the recording has to keep both events
            // and their order; the final state alone would show nothing.
            if (f == 7) { input.SetPointer(true, new Vector2(5f, 6f)); input.SetPointer(false, new Vector2(5f, 6f)); }
            if (f == 3) input.SetKey(Key.W, true);
            if (f == 9) input.SetKey(Key.W, false);
            if (f == 4) input.SetKey(Key.F12, true); // a window key: not recorded
            // The stick value goes through text and back, and must not lose digits that Snapshot
            // prints.
            if (f == 5) { input.SetGamepadConnected(2, true); input.SetAxis(2, "LeftStickX", 0.123456f); input.SetButton(2, "Start", true); }
            if (f == 8) { input.SetAxis(2, "LeftStickX", 0f); input.SetButton(2, "Start", false); }
            if (f == 6) input.SetWindowFocused(false);
            if (f == 10) input.SetWindowFocused(true);
        }
    }

    /// <summary>
    /// F12 is not part of the string: the replay lacks that key, so including it would make the two
    /// runs differ.
    /// </summary>
    private static string Snapshot(InputState i) =>
        $"{i.PointerDown}{i.PointerUp}{i.PointerHeld}{i.PointerPosition}{i.GetKey(Key.W)}{i.GetKeyDown(Key.W)}{i.GetAxis("LeftStickX 2")}{i.GetButtonDown("Start 2")}{i.WindowFocused}";

    [Fact]
    public void A_recording_played_back_gives_the_same_input_every_frame()
    {
        var original = new List<string>();
        var text = new StringWriter();
        using (var t = new TestWorld())
        {
            var recorder = new InputRecorder(t.World, text, new Hands(t.World), [Key.F12]);
            t.World.Input.Script = recorder;
            for (int f = 0; f < 12; f++)
            {
                t.Frames(1);
                original.Add(Snapshot(t.World.Input));
            }
            // Has to come before the text is read, so that nothing the recorder still holds is
            // missing from it.
            recorder.Flush();
        }
        var lines = text.ToString();
        Assert.DoesNotContain("F12", lines);
        Assert.Contains("5 button-down 2 Start", lines);
        Assert.Contains("6 focus-lost", lines);

        var replayed = new List<string>();
        using (var t = new TestWorld())
        {
            t.World.Input.Script = new ScriptedInput(t.World, ReplayParser.Parse(lines));
            for (int f = 0; f < 12; f++)
            {
                t.Frames(1);
                replayed.Add(Snapshot(t.World.Input));
            }
        }
        Assert.Equal(original, replayed);
    }
}
