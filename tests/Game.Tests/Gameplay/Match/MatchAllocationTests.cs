using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class MatchAllocationTests
{
    [Fact]
    public void SteeringDrivingAndTheCameraAllocateNothingPerFrame()
    {
        using var t = MatchWorld.Load(seed: 5);
        t.UntilReady();
        t.World.Input.Script = new PointerAt(true, new Vector2(300f, 400f));
        t.Frames(1);
        // Cutting, wagons, deaths and respawns make objects as they happen: growth, not per-frame
        // cost. Out of their way (no reel or body contacts), what is measured is the driving and
        // steering of all five, the sensors, the camera and the turning reels and wheels.
        foreach (var c in t.World.FindObjectsOfType<GrassPusher>()) c.Enabled = false;
        foreach (var h in t.Data().Harvesters)
        {
            h.Layer = GameLayers.Effect;
            My.FindChildByName(h.Transform, "Motovilo")!.GameObject.Layer = GameLayers.Effect;
        }
        t.World.Input.Script = new PointerAt(true, new Vector2(340f, 460f));
        // Long enough for every list on the way to reach its working size.
        t.Frames(600);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(bytes == 0, $"{bytes} bytes over 240 frames");
    }
}
