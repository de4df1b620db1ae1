/*
 * Drives the demo car by holding keys, first straight ahead until the first sphere lights, then
 * into the wall with the throttle still down. The checks at the end read position and velocity to
 * tell sliding along the wall from stopping at it.
 */
using ReelRally.Game.Demo;

namespace ReelRally.Game.Tests.Demo;

public class DrivingDemoTests
{
    [Fact]
    public void TheCarDrivesLightsTheSphereAheadAndSlidesAlongTheWall()
    {
        using var t = new TestWorld();
        var w = t.World;
        var car = DrivingDemo.Build(w);
        var first = w.Find("Driving Light 1")!.GetComponent<DrivingLight>()!;
        var startZ = car.Transform.Position.Z;

        w.Input.SetKey(Key.W, true);
        bool litOnce = false;
        // Stops at the first lit frame, because the light goes out again once the car has left and
        // a check after all 90 frames could miss it.
        for (int i = 0; i < 90 && !litOnce; i++)
        {
            t.Frames(1);
            litOnce = first.IsLit;
        }
        Assert.True(litOnce, "driving straight ahead lights the first sphere");
        Assert.Equal(DrivingLight.Lit, first.GetComponent<MeshRenderer>()!.Material.Color);

        // Steer right into the wall at x = 38 and keep the throttle down.
        w.Input.SetKey(Key.D, true);
        // W is never let go, so the car keeps pushing during the turn and the 240 frames after it.
        t.Frames(25);
        w.Input.SetKey(Key.D, false);
        t.Frames(240);

        var p = car.Transform.Position;
        var v = car.GetComponent<Rigidbody>()!.Velocity;
        Assert.False(first.IsLit, "the sphere goes dark once the car has left it");
        // Against the wall's face (x = 37.5) less the turned car's half width, still moving along it.
        Assert.InRange(p.X, DrivingDemo.Origin.X + 5.8f, DrivingDemo.Origin.X + 7.5f);
        Assert.True(p.Z > startZ + 15f && v.Z > 0.3f && MathF.Abs(v.X) < 1e-3f, $"slid along the wall: {p}, {v}");
        Assert.Empty(t.Errors);
    }
}
