/*
 * Follows steering from the finger to the wheels' command. PlayerControl.Aim turns a drag into an
 * angle relative to the harvester, and SteeringSensors.Command turns that angle, or a blocked
 * side, into a value from -1 to 1. The early tests use bare objects and call these directly. The
 * later ones load the whole match, script a pointer and check the on-screen joystick and the
 * release of the harvesters. Those wait with UntilReady first, because a press before the delay is
 * over does not start play.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class SteeringTests
{
    private static (Transform Harvester, Transform Targeter) Harvester(TestWorld t, Vector3 at, float yaw)
    {
        var root = t.World.CreateObject("Harvester");
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.FromYaw(yaw);
        var targeter = t.World.CreateObject("Targeter", root.Transform);
        targeter.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return (root.Transform, targeter.Transform);
    }

    /// <summary>
    /// World yaw is the drag's yaw less 45°, and the harvester's own yaw is then taken off.
    /// Dragging right is 90 - 45 = 45. The command is the angle divided by 90 and held within -1 to
    /// 1, so 45 gives 0.5.
    /// </summary>
    [Theory]
    // screen drag, harvester yaw, wanted relative angle, steering command
    [InlineData(0f, 1f, 0f, -45f, -0.5f)]   // up the screen: world yaw −45°
    [InlineData(1f, 0f, 0f, 45f, 0.5f)]     // right: world yaw 45°
    [InlineData(0f, -1f, 0f, 135f, 1f)]     // toward the viewer: beyond 90° saturates
    [InlineData(-1f, 0f, 0f, -135f, -1f)]
    [InlineData(0f, 1f, 300f, 15f, 1f / 6f)] // a harvester already facing yaw −60°
    [InlineData(1f, 1f, 0f, 0f, 0f)]        // up and right: straight ahead on +z
    public void ADragAsksForTheScreenDirectionTurned45Degrees(float dx, float dy, float yaw, float angle, float command)
    {
        using var t = new TestWorld();
        var (h, targeter) = Harvester(t, new Vector3(3f, 1f, -4f), yaw);
        var d = Vector2.Normalize(new Vector2(dx, dy));
        float a = PlayerControl.Aim(h, targeter, new Vector3(d.X, 0f, d.Y), inWall: false);
        Assert.Equal(angle, a, 2);
        Assert.Equal(command, SteeringSensors.Command(false, false, a), 3);
    }

    [Fact]
    public void InAWallThePlayerHeadsForTheOriginAndBeforeAnyDragKeepsItsHeading()
    {
        using var t = new TestWorld();
        var (h, targeter) = Harvester(t, new Vector3(10f, 0f, 0f), 0f);
        // The drag alone would give -45°. From (10, 0, 0) facing +z the origin lies at -90°, which
        // shows that the wall overrides the finger.
        float a = PlayerControl.Aim(h, targeter, new Vector3(0f, 0f, 1f), inWall: true);
        Assert.Equal(-90f, a, 2);
        Assert.Equal(-1f, SteeringSensors.Command(false, false, a));
        // A zero vector means no drag has been made yet; it gives angle 0, so the harvester goes
        // straight on.
        Assert.Equal(0f, PlayerControl.Aim(h, targeter, Vector3.Zero, inWall: false));
    }

    /// <summary>
    /// The range excludes -180 and includes 180, so both ends come out as 180. Wrapping picks the
    /// shorter turn: -200 becomes 160 and steers right, and 750 loses two full turns to give 30.
    /// </summary>
    [Theory]
    [InlineData(120f, 120f, 1f)]
    [InlineData(-200f, 160f, 1f)]
    [InlineData(200f, -160f, -1f)]
    [InlineData(180f, 180f, 1f)]
    [InlineData(-180f, 180f, 1f)]
    [InlineData(-45f, -45f, -0.5f)]
    [InlineData(720f + 30f, 30f, 1f / 3f)]
    public void RelativeAnglesWrapIntoHalfOpenRangeAndSaturateAtNinety(float raw, float wrapped, float command)
    {
        Assert.Equal(wrapped, SteeringSensors.RelativeYaw(raw), 3);
        Assert.Equal(command, SteeringSensors.Command(false, false, SteeringSensors.RelativeYaw(raw)), 3);
    }

    [Fact]
    public void TheFirstSideSensorWinsAndOverridesTheHeading()
    {
        using var t = new TestWorld();
        var s = new SteeringSensors();
        var a = t.World.CreateObject("Crate").Transform;
        var b = t.World.CreateObject("Barrel").Transform;
        s.RightEnter(a);
        // While the right sensor is set, an entry on the left is dropped and not stored. That is
        // why Left is still false after the right one clears, and b has to enter again.
        s.LeftEnter(b);
        Assert.True(s.Right);
        Assert.False(s.Left);
        // A blocked right side gives a fixed -0.8 and a blocked left side 0.8, even with the
        // heading asking for the opposite turn.
        Assert.Equal(-0.8f, SteeringSensors.Command(s.Left, s.Right, 60f));
        s.RightExit(a);
        Assert.False(s.Right);
        Assert.False(s.Left);
        s.LeftEnter(b);
        Assert.Equal(0.8f, SteeringSensors.Command(s.Left, s.Right, -60f));
    }

    [Fact]
    public void ASensorClearsWhenItsLastObstacleLeavesOrStopsExisting()
    {
        using var t = new TestWorld();
        var s = new SteeringSensors();
        var a = t.World.CreateObject("Wagon A").Transform;
        var b = t.World.CreateObject("Wagon B").Transform;
        s.LeftEnter(a);
        s.LeftEnter(b);
        s.LeftExit(a);
        Assert.True(s.Left, "the second obstacle is still there");
        // A destroyed or switched-off collider sends no exit.
        b.GameObject.SetActive(false);
        // No sensor method runs between switching b off and this read, so reading Left itself has
        // to check whether the obstacle is still active.
        Assert.False(s.Left);
        s.RightEnter(a);
        t.World.Destroy(a.GameObject);
        t.Frames(1);
        Assert.False(s.Right);
    }

    [Fact]
    public void OnlyWallLayersCountAsWallsAndEachWallOnce()
    {
        using var t = new TestWorld();
        var s = new SteeringSensors();
        var wall = t.World.CreateObject("Wall");
        wall.Layer = GameLayers.Wall;
        var crate = t.World.CreateObject("Crate");
        crate.Layer = GameLayers.Prop;
        s.WallEnter(wall.Transform);
        // Entering twice is stored once, so the single exit further down is enough to clear the
        // wall.
        s.WallEnter(wall.Transform);
        s.WallEnter(crate.Transform);
        Assert.Equal(1, s.Walls.Count);
        // The crate was never recorded, and its exit must leave the real wall in place.
        s.WallExit(crate.Transform);
        Assert.True(s.InWall);
        s.WallExit(wall.Transform);
        Assert.False(s.InWall);
    }

    [Fact]
    public void TheJoystickFollowsThePointerInCanvasUnitsAndHidesOnRelease()
    {
        using var t = MatchWorld.Load(height: 960);
        t.UntilReady();
        t.World.Input.Script = new PointerAt(true, new Vector2(300f, 200f));
        t.Frames(1);
        var control = t.World.FindObjectOfType<PlayerControl>()!;
        var ring = t.World.Find("Circle")!;
        var knob = t.World.Find("InnerCircle")!.GetComponent<RectTransform>()!;
        // Two canvas units go to one pixel at this height, so the press at (300, 200) puts the
        // ring at (600, 400).
        Assert.Equal(2f, control.scaler);
        Assert.Equal(new Vector2(600f, 400f), ring.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Vector3.One, ring.Transform.LocalScale);
        t.World.Input.Script = new PointerAt(true, new Vector2(300f, 260f));
        t.Frames(1);
        // The finger moved 60 pixels, or 120 canvas units, but the knob stands just 75 from the
        // ring's centre. Pos holds the direction alone, with length 1.
        Assert.Equal(new Vector2(0f, 75f), knob.AnchoredPosition);
        Assert.Equal(new Vector3(0f, 0f, 1f), control.Pos);
        // A finger that rests keeps the heading.
        t.Frames(3);
        t.World.Input.Script = new PointerAt(false, new Vector2(300f, 260f));
        t.Frames(1);
        Assert.Equal(Vector3.Zero, ring.Transform.LocalScale);
        // Releasing hides the ring but keeps the heading, and so does a new press until the finger
        // moves.
        Assert.Equal(new Vector3(0f, 0f, 1f), control.Pos);
        t.World.Input.Script = new PointerAt(true, new Vector2(100f, 100f));
        t.Frames(1);
        Assert.Equal(new Vector3(0f, 0f, 1f), control.Pos);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal(new Vector2(200f, 200f), ring.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Theory]
    [InlineData(540, 960, 360, 960)]
    [InlineData(360, 960, 540, 960)] // narrower than 9:16, where the canvas scales by the width
    [InlineData(1280, 720, 432, 960)]
    public void TheJoystickRingSitsUnderTheFingerAlsoAfterTheWindowChangesShape(int width, int height, int width2, int height2)
    {
        using var t = MatchWorld.Load(width: width, height: height);
        t.UntilReady();
        var press = new Vector2(width * 0.7f, height * 0.2f); // right of the tutorial's strip: this press starts play
        t.World.Input.Script = new PointerAt(true, press);
        t.Frames(1);
        var ring = t.World.Find("Circle")!.GetComponent<RectTransform>()!;
        // Compared in screen pixels, so a wrong canvas scale shows up as an offset from the
        // finger.
        Assert.Equal(press.X, ring.ScreenRect.Center.X, 1);
        Assert.Equal(press.Y, ring.ScreenRect.Center.Y, 1);
        // The release makes the next press a new one, which places the ring afresh instead of
        // dragging the knob.
        t.World.Input.Script = new PointerAt(false, press);
        t.Frames(1);

        // The size changes between two frames with no other call, so the joystick has to use the
        // current scale at the next press.
        t.Platform.ScreenWidth = width2;
        t.Platform.ScreenHeight = height2;
        press = new Vector2(width2 * 0.6f, height2 * 0.25f);
        t.World.Input.Script = new PointerAt(true, press);
        t.Frames(1);
        Assert.Equal(press.X, ring.ScreenRect.Center.X, 1);
        Assert.Equal(press.Y, ring.ScreenRect.Center.Y, 1);
    }

    [Fact]
    public void PlayStartReleasesEveryHarvester()
    {
        using var t = MatchWorld.Load();
        t.UntilReady();
        t.Tap(400f);
        foreach (var h in t.Data().Harvesters)
        {
            // Checked right after the tap: throttle and speed are set at once, while real motion
            // is checked a second later.
            Assert.Equal(1f, h.GetComponent<Truck_Controller>()!.Moving);
            Assert.Equal(MatchScene.BaseSpeed, h.GetComponent<Locomotion>()!.Speed);
        }
        t.Frames(60);
        foreach (var h in t.Data().Harvesters) Assert.True(h.GetComponent<Rigidbody>()!.Velocity.Length() > 1f);
    }
}
