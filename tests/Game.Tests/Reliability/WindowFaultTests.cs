/*
 * Runs rounds while the window size, the focus or the frame time misbehaves, and checks that play
 * goes on, the layout stays finite and harvesters stay inside the walls. Each test drives a
 * RoundFixture frame by frame: Resize and AssertLaidOut serve the size test, the scripted
 * FocusDevice the focus test, and the stall test sets the platform's frame time itself. The size
 * and focus tests play through a win to the next start screen, and all three end by requiring an
 * empty error list.
 */
using System.Numerics;
using Orvel;
using ReelRally.Game.Desktop;
using ReelRally.Game.Tests.Gameplay.Match;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// The window as a desktop treats it: resized to a sliver or to a wall of pixels, minimised (no
/// drawing surface at all) and restored, losing focus; and the machine stalling for two seconds
/// in the middle of play.
/// </summary>
public class WindowFaultTests
{
    /// <summary>
    /// Keeps the order of the search, so two layouts are equal only if the same names come in the
    /// same order with the same rectangles.
    /// </summary>
    private static List<(string Name, UiRect Rect)> Layout(World world)
    {
        var list = new List<(string, UiRect)>();
        foreach (var rect in world.FindObjectsOfType<RectTransform>(true)) list.Add((rect.GameObject.Name, rect.ScreenRect));
        return list;
    }

    /// <summary>
    /// Rejects NaN and infinity, which a division by a zero window size can give; a rectangle of
    /// zero size passes.
    /// </summary>
    private static void AssertLaidOut(World world, string when)
    {
        foreach (var (name, r) in Layout(world))
            Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y) && float.IsFinite(r.Width) && float.IsFinite(r.Height),
                $"{when}: \"{name}\" is laid out at {r}.");
    }

    /// <summary>
    /// The new size is followed by three frames, so the game has run with it before the caller
    /// checks anything.
    /// </summary>
    private static void Resize(RoundFixture f, int width, int height)
    {
        f.T.Platform.ScreenWidth = width;
        f.T.Platform.ScreenHeight = height;
        f.T.Frames(3);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]          // minimised: no surface
    [InlineData(64, 64)]
    [InlineData(16384, 16384)]
    [InlineData(7680, 200)]
    [InlineData(200, 7680)]
    public void Odd_window_sizes_keep_the_game_running_and_the_screens_laid_out(int width, int height)
    {
        using var f = new RoundFixture(realGame: true);
        f.T.Frames(30);
        var before = Layout(f.World);

        // On the start screen, in play and on the win screen, then back to the first size.
        Resize(f, width, height);
        AssertLaidOut(f.World, $"start screen at {width}x{height}");
        Resize(f, 540, 960);
        // The odd size must leave no trace: each rectangle has to return to exactly its first
        // value.
        Assert.Equal(before, Layout(f.World));
        f.PressStart();
        f.T.UntilReady();
        // A short clock brings the win soon: at 60 frames a second, 2 s is 120 frames, well inside
        // the 400 allowed below.
        f.Board.RoundTimer = 2f;
        f.T.Tap(400f);
        Resize(f, width, height);
        f.T.Frames(60);
        AssertLaidOut(f.World, $"play at {width}x{height}");
        f.RunUntilGameOver(400);
        AssertLaidOut(f.World, $"win screen at {width}x{height}");
        // The win screen is back at the first size before its button is clicked.
        Resize(f, 540, 960);
        f.T.Frames(130);
        f.Click("NextButton");
        f.T.Frames(200);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        f.T.Frames(30);
        AssertLaidOut(f.World, "the next start screen");
        Assert.Equal(1, f.Player.Level);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void Losing_and_regaining_focus_in_every_state_keeps_the_game_going()
    {
        using var f = new RoundFixture(realGame: true);
        var device = new FocusDevice();
        f.World.Input.Script = device;
        void Blink()
        {
            device.Focused = false;
            f.T.Frames(30);
            device.Focused = true;
            f.T.Frames(5);
            // A pause the focus loss opened waits for the player; they come back and go on.
            if (f.World.FindObjectOfType<PauseMenu>(true) is { Paused: true } pause) pause.Resume();
            f.T.Frames(2);
        }

        Blink();
        f.PressStart();
        Blink();
        f.T.UntilReady();
        f.Board.RoundTimer = 2f;
        // The device is out of the input during the tap and must go back in before the next Blink,
        // which changes focus only through it.
        f.World.Input.Script = null;
        f.T.Tap(400f);
        f.World.Input.Script = device;
        Blink();
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        f.RunUntilGameOver(600);
        Blink();
        f.T.Frames(130);
        f.Click("NextButton");
        f.T.Frames(200);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        Assert.Equal(1, f.Player.Level);
        Assert.Empty(f.T.Errors);
    }

    /// <summary>
    /// Reports Focused at each poll, so a change made by the test holds from the next poll until it
    /// is changed again.
    /// </summary>
    private sealed class FocusDevice : IInputDevice
    {
        public bool Focused = true;

        public void Poll(InputState input) => input.SetWindowFocused(Focused);
    }

    [Fact]
    public void Two_second_stalls_do_not_carry_a_harvester_through_a_wall()
    {
        using var f = new RoundFixture(realGame: true);
        f.PressStart();
        f.T.UntilReady();
        f.Board.RoundTimer = 60f;
        f.T.Tap(400f);
        // The walls are taken from the data of the level actually loaded: the field is centred on
        // zero, so they stand at plus and minus half its width and depth.
        var level = LevelLibrary.Load(LevelLibrary.PathOf(f.World.FindObjectOfType<LevelSpaner>(true)!.LoadedLevel!.Name));
        float halfW = level.Field!.Width / 2f, halfD = level.Field.Depth / 2f;
        var player = f.Game.Player!;
        float eastmost = float.MinValue;
        var start = player.Transform.Position;
        // Starts 10 units short of the east wall, so the drive into it falls within the loop.
        player.Transform.Position = new Vector3(halfW - 10f, start.Y, start.Z);

        for (int frame = 0; frame < 600 && !f.Game.GameOver && Bootstrap.GetCurrentGamestate() == EGamestate.Game; frame++)
        {
            // The player's harvester is turned at the east wall, and drives into it.
            if (player.Exists()) player.Transform.Rotation = MathUtil.FromYaw(90f);
            // Frames 19, 39, 59 and so on are stalls: 19 ordinary frames, then one of 2 s, which
            // makes 30 stalls in 600 frames.
            bool stall = frame % 20 == 19;
            f.T.Platform.FrameTime = stall ? 2f : 1f / 60f;
            float clock = f.Board.RoundTimer;
            f.T.Frames(1);
            Assert.True(f.World.Time.FrameDeltaTime <= EngineTime.MaximumDeltaTime + 1e-6f);
            // The wider tolerance allows for rounding when two clock values near 60 are
            // subtracted.
            Assert.True(clock - f.Board.RoundTimer <= EngineTime.MaximumDeltaTime + 1e-4f, $"Frame {frame}: the clock lost {clock - f.Board.RoundTimer} s in one frame.");
            // The furthest point is kept as the loop goes, since the harvester may be destroyed
            // before the end.
            if (player.Exists()) eastmost = MathF.Max(eastmost, player.Transform.Position.X);
            foreach (var h in f.Game.Harvesters)
            {
                if (!h.Exists()) continue;
                var p = h.Transform.Position;
                // The height limit also catches a harvester that falls through the ground.
                Assert.True(MathF.Abs(p.X) < halfW && MathF.Abs(p.Z) < halfD && p.Y > -1f, $"Frame {frame}{(stall ? " (a stall)" : "")}: \"{h.Name}\" is at {p}, beyond the walls (±{halfW}, ±{halfD}).");
            }
        }
        f.T.Platform.FrameTime = 1f / 60f;
        // Without this the test could pass with the wall never tried: the harvester has to get
        // from 10 units away to less than 4.
        Assert.True(eastmost > halfW - 4f, $"The player's harvester got no nearer the wall than x = {eastmost}.");
        Assert.Empty(f.T.Errors);
    }
}
