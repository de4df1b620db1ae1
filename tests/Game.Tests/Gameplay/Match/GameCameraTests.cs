/*
 * Checks how GameCamera moves its rig after the reel and tweens the camera along its offset. Three
 * tests build a small world by hand: Rig creates the objects and injects the records, then the
 * test calls OnInit itself before it runs a frame. The last two load the whole game scene through
 * MatchWorld, wait until it is ready and start play with a tap. Those two tell the rig's own
 * position apart from the position it is drawn at.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class GameCameraTests
{
    /// <summary>A rig with the main camera at <paramref name="offset"/>, a reel to follow, and a camera system with its records.</summary>
    private static (GameCamera Camera, Transform Rig, Transform Reel, GameData Data) Rig(TestWorld t, Vector3 offset)
    {
        var rig = t.World.CreateObject("Rig");
        var cam = t.World.CreateObject("Main Camera", rig.Transform);
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        // The offset must be in place before OnInit runs, because StartCamPos is later expected to
        // equal it.
        cam.Transform.LocalPosition = offset;
        var player = t.World.CreateObject("Player");
        var reel = t.World.CreateObject("Motovilo", player.Transform);
        var data = new GameData { Player = player };
        var system = MatchWorld.Inject(t.World.CreateObject("GameCamera").AddComponent<GameCamera>(), data);
        return (system, rig.Transform, reel.Transform, data);
    }

    /// <summary>
    /// The share is Smooth held to the range 0 to 1: 3 covers the whole way in one frame without
    /// overshooting, and -1 leaves the rig where it is.
    /// </summary>
    [Theory]
    // smoothing, share of the distance covered per frame
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    public void TheRigCoversItsShareOfTheWayToTheReelEveryFrame(float smooth, float share)
    {
        using var t = new TestWorld();
        var (camera, rig, reel, _) = Rig(t, new Vector3(0f, 20f, -20f));
        camera.OnInit();
        camera.Smooth = smooth;
        reel.Position = new Vector3(8f, 0f, 4f);
        t.Frames(1);
        Assert.Equal(new Vector3(8f, 0f, 4f) * share, rig.Position);
        t.Frames(1);
        // Each frame covers the share of what is left, so the rest shrinks by (1 - share) each
        // time. For 0.25 the rest is 0.75 * 0.75 = 0.5625, which puts the rig at 0.4375 of the
        // way: (3.5, 0, 1.75).
        Assert.Equal(new Vector3(8f, 0f, 4f) * (1f - (1f - share) * (1f - share)), rig.Position);
    }

    [Fact]
    public void TheRangeTweensTheCameraAlongItsOffsetWithTheLevel()
    {
        using var t = new TestWorld();
        var (camera, rig, _, _) = Rig(t, new Vector3(0f, 20f, -20f));
        camera.OnInit();
        var cam = rig.GetChild(0);
        Assert.Equal(new Vector3(0f, 20f, -20f), camera.StartCamPos);
        t.Frames(61);
        Assert.Equal(new Vector3(0f, 15f, -15f), cam.LocalPosition);
        camera.CamRange(2f);
        t.Frames(30);
        // Halfway through, the height must lie strictly between 15 and 17, so neither a camera
        // that has not moved nor one that jumped straight to the end passes.
        Assert.InRange(cam.LocalPosition.Y, 15.01f, 16.99f);
        // A repeat call starts again toward the same place and ends there.
        camera.CamRange(2f);
        t.Frames(61);
        Assert.Equal(17f, cam.LocalPosition.Y, 4);
        Assert.Equal(-17f, cam.LocalPosition.Z, 4);
    }

    [Fact]
    public void TheRigStopsAtTheEndOfTheRoundAndWhenTheReelIsGone()
    {
        using var t = new TestWorld();
        var (camera, rig, reel, data) = Rig(t, new Vector3(0f, 20f, -20f));
        camera.OnInit();
        reel.Position = new Vector3(5f, 0f, 0f);
        t.Frames(1);
        // The first frame took the rig all the way to 5, so if it still followed during GameOver
        // it would show up at 9 after a single frame.
        data.GameOver = true;
        reel.Position = new Vector3(9f, 0f, 0f);
        t.Frames(1);
        Assert.Equal(new Vector3(5f, 0f, 0f), rig.Position);
        data.GameOver = false;
        // The reel is a child of the player and goes with it. GameOver is false again by now, so
        // only the missing reel can hold the rig still.
        t.World.Destroy(data.Player!);
        t.Frames(2);
        Assert.Equal(new Vector3(5f, 0f, 0f), rig.Position);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void InTheGameTheCameraLooksAlongYawMinus45AndFollowsThePlayersReel()
    {
        using var t = MatchWorld.Load();
        t.UntilReady();
        t.Tap(400f);
        t.Frames(30);
        var cam = t.World.Rendering.MainCamera!.Transform;
        Assert.Equal(-45f, MathUtil.DeltaAngle(0f, cam.Yaw), 2);
        var reel = My.FindChildByName(t.Data().Player!.Transform, "Motovilo")!;
        Assert.Equal(reel.Position, cam.Parent!.Position);
    }

    [Fact]
    public void When_play_starts_the_drawn_view_eases_from_the_tutorials_view_onto_the_reel()
    {
        using var t = MatchWorld.Load();
        t.UntilReady();
        t.Frames(10);
        var rig = t.World.Rendering.MainCamera!.Transform.Parent!;
        var tutorialView = rig.DrawnPosition;
        var reel = My.FindChildByName(t.Data().Player!.Transform, "Motovilo")!;
        // Without a real gap at the start, the limit on the longest step below would prove
        // nothing.
        Assert.True(Vector3.Distance(tutorialView, reel.Position) > 3f, "play starts with the reel well ahead of the tutorial's view");
        float longest = 0f;
        var last = tutorialView;
        for (int i = 0; i < 90; i++)
        {
            // The tap, pressed and released, starts play.
            t.World.Input.Script = i < 2 ? new PointerAt(i == 0, new Vector2(400f, 400f)) : null;
            t.Frames(1);
            // Arguments are evaluated left to right, so the first one still holds the previous
            // frame's position when the second overwrites it.
            longest = MathF.Max(longest, Vector3.Distance(last, last = rig.DrawnPosition));
            // The follow itself is the scene's: the rig's own pose stands on the reel.
            if (i >= 1) Assert.Equal(reel.Position, rig.Position);
        }
        Assert.True(longest < 1f, $"the view never jumps ({longest:0.00} units in one frame)");
        Assert.True(Vector3.Distance(reel.DrawnPosition, rig.DrawnPosition) < 1e-3f, "and ends on the reel as drawn");
    }
}
