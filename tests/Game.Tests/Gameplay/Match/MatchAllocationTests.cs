/*
 * Drives a BareMatch until its lists have grown, then requires 240 more frames of steering,
 * driving and camera work to allocate no bytes at all.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class MatchAllocationTests
{
    [Fact]
    public void SteeringDrivingAndTheCameraAllocateNothingPerFrame()
    {
        using var t = new TestWorld(seed: 5);
        var m = new BareMatch(t);
        t.Frames(70);
        Assert.True(m.Match.Ready);
        t.World.Input.Script = new PointerAt(true, new Vector2(300f, 400f));
        m.Play();
        t.Frames(1);
        OutOfContact.Apply(t.World, m.Data.Harvesters);
        t.World.Input.Script = new PointerAt(true, new Vector2(340f, 460f));
        // Long enough for every list on the way to reach its working size.
        t.Frames(600);
        // Guards the measurement: harvesters standing still would allocate nothing either, and the
        // check would pass without testing the driving.
        foreach (var h in m.Data.Harvesters) Assert.True(h.GetComponent<Rigidbody>()!.Velocity.Length() > 1f);
        var probe = FrameAllocationProbe.Run(t.World, 240, () => t.Frames(1));
        Assert.True(probe.SteadyBytes == 0, probe.ToString());
        Assert.Empty(t.Errors);
    }
}
