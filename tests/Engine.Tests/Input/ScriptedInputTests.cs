/*
 * Checks that ScriptedInput plays a parsed replay into the world's input on the right frames, as
 * game code sees it. Run attaches the script, adds a Watcher and steps a GameLoop; the Watcher
 * notes what each Update sees, and the tests compare the notes or read the state left on
 * World.Input. xUnit makes a new instance of the class for each test, so the world and the notes
 * start fresh.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Input;

public class ScriptedInputTests : IDisposable
{
    private readonly TestWorld _test = new(seed: null);
    private readonly List<string> _seen = new();

    public void Dispose() => _test.Dispose();

    /// <summary>Writes down, per frame, what game code sees of the input in its update.</summary>
    private sealed class Watcher : Component
    {
        /// <summary>
        /// Run sets this right after adding the component; a frame with input to note before that
        /// would fail on null.
        /// </summary>
        public List<string> Seen = null!;

        protected override void Update()
        {
            var input = World.Input;
            int f = World.Time.FrameCount;
            if (input.PointerDown) Seen.Add($"{f} down {input.PointerPosition.X},{input.PointerPosition.Y}");
            if (input.PointerUp) Seen.Add($"{f} up {input.PointerPosition.X},{input.PointerPosition.Y}");
            if (input.GetKeyDown(Key.W)) Seen.Add($"{f} W down");
            if (input.GetKeyUp(Key.W)) Seen.Add($"{f} W up");
            if (input.GetButtonDown("ButtonA 2")) Seen.Add($"{f} A2 down");
            // A centred stick leaves no note, so an axis event back to 0 shows only by the absence
            // of further lines.
            if (input.GetAxis("LeftStickX 2") is var x and not 0f) Seen.Add($"{f} stick {x}");
        }
    }

    private void Run(string replay, int frames)
    {
        // Attached before the first frame, or events of frame 0 would not arrive on it.
        _test.World.Input.Script = new ScriptedInput(_test.World, ReplayParser.Parse(replay));
        _test.World.CreateObject("watch").AddComponent<Watcher>().Seen = _seen;
        var loop = new GameLoop(_test.World);
        for (int i = 0; i < frames; i++) loop.RunFrame();
    }

    [Fact]
    public void EventsReachInputOnTheirFrame()
    {
        Run("""
            0 key-down W
            2 pointer-down 100 200
            3 pointer-move 110 210
            4 pointer-up 120 220
            4 key-up W
            5 button-down 2 ButtonA
            5 axis 2 LeftStickX 0.5
            6 axis 2 LeftStickX 0
            """, 8);

        Assert.Equal(
            ["0 W down", "2 down 100,200", "4 up 120,220", "4 W up", "5 A2 down", "5 stick 0.5"],
            _seen);
        // No event connects a pad by itself: the button and axis events for pad 2 are enough, and
        // pad 1 stays unconnected.
        Assert.True(_test.World.Input.IsGamepadConnected(2));
        Assert.False(_test.World.Input.IsGamepadConnected(1));
    }

    [Fact]
    public void HeldStateLastsUntilALaterEvent()
    {
        Run("1 key-down W\n1 pointer-down 5 5\n", 4);
        Assert.True(_test.World.Input.GetKey(Key.W));
        Assert.True(_test.World.Input.PointerHeld);
        // Within a frame the notes follow the order of the checks in Watcher, not of the replay,
        // where W comes first.
        Assert.Equal(["1 down 5,5", "1 W down"], _seen);
    }

    [Fact]
    public void AScriptAttachedLateCatchesUpAtOnce()
    {
        var loop = new GameLoop(_test.World);
        for (int i = 0; i < 3; i++) loop.RunFrame();
        var script = new ScriptedInput(_test.World, ReplayParser.Parse("0 key-down A\n1 key-up A\n2 key-down B\n9 key-down C"));
        _test.World.Input.Script = script;
        // This is frame 3, so the events of frames 0 to 2 are all applied in it, in order: A goes
        // down and up again, B stays held, and C waits for frame 9.
        loop.RunFrame();

        Assert.False(_test.World.Input.GetKey(Key.A));
        Assert.True(_test.World.Input.GetKey(Key.B));
        Assert.False(_test.World.Input.GetKey(Key.C));
        Assert.False(script.IsFinished);
        // LastFrame is the frame of the last event in the script, not the last one played.
        Assert.Equal(9, script.LastFrame);
    }

    [Fact]
    public void AttachReadsAFileAndReportsItsBadLine()
    {
        var path = Path.Combine(Path.GetTempPath(), $"reel-rally-{Guid.NewGuid():N}.replay");
        try
        {
            File.WriteAllText(path, "0 key-down W\n1 key-dwn W\n");
            var e = Assert.Throws<ReplayFormatException>(() => ScriptedInput.Attach(_test.World, path));
            Assert.Equal(2, e.LineNumber);
            Assert.Contains(path, e.Message);
            // A file that does not parse must leave the world without a script, not with half of
            // one.
            Assert.Null(_test.World.Input.Script);

            File.WriteAllText(path, "0 key-down W\n");
            var script = ScriptedInput.Attach(_test.World, path);
            Assert.Same(script, _test.World.Input.Script);
            Assert.Equal(1, script.EventCount);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
