/*
 * Checks how a computer harvester steers: toward a waypoint, away from walls, and when it draws a
 * new waypoint. Most tests build a bare harvester with Driver, set Way or AITimer, or call the
 * sensor methods by hand, run one frame and read Angle and the truck's Steering. The last test
 * uses a loaded match instead, to show that real colliders reach the same sensors.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class AIControllerTests
{
    /// <summary>
    /// Targeter is in place before the AIController is added. The frame at the end lets the
    /// controller draw its first waypoint, so that values a test sets afterwards are not
    /// overwritten by it.
    /// </summary>
    private static AIController Driver(TestWorld t, Vector3 at, float yaw = 0f)
    {
        var root = t.World.CreateObject("Harvester");
        root.Transform.Position = at;
        root.Transform.Rotation = MathUtil.FromYaw(yaw);
        root.AddComponent<Truck_Controller>();
        t.World.CreateObject("Targeter", root.Transform).Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var ai = root.AddComponent<AIController>();
        t.Frames(1);
        return ai;
    }

    /// <summary>
    /// The command is the angle divided by 90 and held within -1 and 1: 45° gives 0.5, and -120°
    /// gives -1. These waypoints lie more than 5 units away, so none is replaced during the frame.
    /// </summary>
    [Theory]
    // waypoint, relative angle, command
    [InlineData(10f, 10f, 45f, 0.5f)]
    [InlineData(-17.32f, -10f, -120f, -1f)]
    [InlineData(0f, 20f, 0f, 0f)]
    [InlineData(20f, 0f, 90f, 1f)]
    public void TheComputerHeadsStraightForItsWaypoint(float x, float z, float angle, float command)
    {
        using var t = new TestWorld();
        var ai = Driver(t, Vector3.Zero);
        ai.Way = new Vector3(x, 0f, z);
        t.Frames(1);
        Assert.Equal(angle, ai.Angle, 1);
        Assert.Equal(command, ai.truck!.Steering, 2);
    }

    [Fact]
    public void TheFirstWaypointLiesInTheRoamingSquare()
    {
        using var t = new TestWorld(seed: 9);
        var ai = Driver(t, Vector3.Zero);
        Assert.InRange(ai.Way.X, -35f, 35f);
        Assert.InRange(ai.Way.Z, -35f, 35f);
        Assert.Equal(0f, ai.Way.Y);
    }

    /// <summary>
    /// Exactly 5 units is not yet close. The timer is tested before the frame's time is taken off:
    /// 0.01 is less than one frame, yet the waypoint stays and the timer ends just below zero.
    /// </summary>
    [Theory]
    // distance to the waypoint, timer before the frame, whether a new waypoint is drawn
    [InlineData(4.9f, 4f, true)]
    [InlineData(5f, 4f, false)]
    [InlineData(30f, 0f, true)]
    [InlineData(30f, -0.5f, true)]
    [InlineData(30f, 0.01f, false)]
    public void ANewWaypointComesWhenCloseOrWhenTheTimerRunsOut(float distance, float timer, bool renewed)
    {
        using var t = new TestWorld();
        var ai = Driver(t, Vector3.Zero);
        var way = new Vector3(distance, 0f, 0f);
        ai.Way = way;
        ai.AITimer = timer;
        t.Frames(1);
        if (renewed)
        {
            Assert.NotEqual(way, ai.Way);
            // A renewed timer is a whole number of seconds from 3 to 7, with nothing yet taken off
            // in that frame.
            Assert.Contains(ai.AITimer, new[] { 3f, 4f, 5f, 6f, 7f });
        }
        else
        {
            Assert.Equal(way, ai.Way);
            Assert.Equal(timer - 1f / 60f, ai.AITimer, 4);
        }
    }

    [Fact]
    public void AWallSendsItToTheMiddleAndTheWaypointWaits()
    {
        using var t = new TestWorld();
        var ai = Driver(t, new Vector3(30f, 0f, 0f));
        ai.Way = new Vector3(30f, 0f, 30f);
        ai.AITimer = 5f;
        var wall = t.World.CreateObject("Wall");
        wall.Layer = GameLayers.Wall;
        ai.WallEnter(wall.Transform);
        t.Frames(1);
        // From (30, 0, 0) facing +Z, the middle lies 90° to the left. The waypoint lies straight
        // ahead, so the angle returns to 0 once the wall is left.
        Assert.Equal(-90f, ai.Angle, 1);
        Assert.Equal(-1f, ai.truck!.Steering);
        Assert.Equal(new Vector3(30f, 0f, 30f), ai.Way);
        Assert.True(ai.AITimer < 5f, "the timer keeps running in a wall");
        ai.WallExit(wall.Transform);
        t.Frames(1);
        Assert.Equal(0f, ai.Angle, 1);
        ai.RightEnter(wall.Transform);
        t.Frames(1);
        // A wall on the right gives a fixed command to the left, although the waypoint ahead would
        // ask for 0.
        Assert.Equal(-0.8f, ai.truck.Steering);
    }

    [Fact]
    public void TheSideSensorsAndTheReelOfItsHarvesterReachIt()
    {
        using var t = MatchWorld.Load();
        var computer = t.Data().Harvesters[1];
        var ai = computer.GetComponent<AIController>()!;
        var wall = t.World.CreateObject("Wall");
        wall.Layer = GameLayers.Wall;
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        // Move a wall into the harvester's reel, then onto its left flank.
        var reel = My.FindChildByName(computer.Transform, "Motovilo")!;
        wall.Transform.Position = reel.Position;
        t.Frames(2);
        Assert.True(ai.Walls.Count == 1, "the reel felt the wall");
        wall.Transform.Position = My.FindChildByName(computer.Transform, "Left")!.Position;
        t.Frames(2);
        // Moving the wall must also end the reel's contact, since a wall there would send the
        // harvester to the middle. The left sensor then gives 0.8, the mirror of the right one.
        Assert.Equal(0, ai.Walls.Count);
        Assert.True(ai.Left);
        Assert.Equal(0.8f, computer.GetComponent<Truck_Controller>()!.Steering);
    }
}
