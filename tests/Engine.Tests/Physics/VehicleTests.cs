/*
 * Drives a four-wheeled car built from a rigid body, a box and wheel colliders, and checks its
 * motion against figures worked out by hand. The nested Car sets up the parts, and its Drive
 * method passes motor, steering and brake values to the wheels, which the physics then uses as the
 * frames are run. One group of tests covers driving, turning and braking, another covers walls,
 * overlaps and bodies that keep their height, and the last checks the pose reported for a wheel.
 * Frames last 0.02 seconds, so 50 of them make a second.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Physics;

public class VehicleTests
{
    /// <summary>A 1000 kg car with four wheels of radius 0.4, the front axle 1 ahead of the centre and the rear axle 1 behind (wheel base 2).</summary>
    private sealed class Car
    {
        public Car(World world, Vector3 position, float yaw = 0f)
        {
            Root = world.CreateObject("Car");
            Root.Transform.SetPositionAndRotation(position, MathUtil.FromYaw(yaw));
            Body = Root.AddComponent<Rigidbody>();
            Body.Mass = 1000f;
            var box = Root.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.6f, 1f, 3f);
            // The left wheel comes before the right on each axle, so index 1 in Front or Rear is
            // the right-hand one.
            foreach (var (x, z) in new[] { (-0.8f, 1f), (0.8f, 1f), (-0.8f, -1f), (0.8f, -1f) })
            {
                var w = world.CreateObject(z > 0 ? "Front" : "Rear", Root.Transform);
                // The wheel's lowest point is 0.3 + 0.4 = 0.7 below the centre, under the box's
                // underside at 0.5.
                w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = 0.4f;
                (z > 0 ? Front : Rear).Add(wc);
            }
        }

        public GameObject Root { get; }
        public Rigidbody Body { get; }
        public List<WheelCollider> Front { get; } = new();
        public List<WheelCollider> Rear { get; } = new();

        /// <summary>
        /// The front wheels steer, the rear wheels drive and all four brake. The values stay on the
        /// wheels, so one call before the frames lasts for the whole run. Arguments left out reset
        /// steering and brake to zero.
        /// </summary>
        public void Drive(float motor, float steer = 0f, float brake = 0f)
        {
            foreach (var w in Front) { w.SteerAngle = steer; w.BrakeTorque = brake; }
            foreach (var w in Rear) { w.MotorTorque = motor; w.BrakeTorque = brake; }
        }

        public float Yaw => Root.Transform.Yaw;
        public Vector3 Position => Root.Transform.Position;
    }

    [Fact]
    public void DrivesStraightWithoutSteering()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var car = new Car(t.World, Vector3.Zero);
        // A torque of 400 on radius 0.4 pushes with 1000 at each rear wheel, or 2 units/s² for the
        // 1000 kg car. Over two seconds that is about 4 units, well clear of the bound of 1.
        car.Drive(motor: 400f);
        t.Frames(100);
        Assert.True(car.Position.Z > 1f, $"moved forward: {car.Position}");
        Assert.Equal(0f, car.Position.X, 4);
        Assert.Equal(0f, car.Yaw, 3);
        Assert.True(car.Front[0].Rpm > 0f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void APositiveSteerAngleTurnsRightSeenFromAbove(float steer)
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var car = new Car(t.World, Vector3.Zero);
        // Steering turns the car only as it rolls, so it starts with forward speed. At 3 units a
        // second on a circle of radius 3.46 it turns about 50° a second, or 20° in these 20
        // frames.
        car.Body.Velocity = new Vector3(0, 0, 3);
        car.Drive(motor: 400f, steer: steer);
        t.Frames(20);
        // Takes the heading as a signed turn from zero, so that a left turn reading 340° counts as
        // −20°.
        float yaw = MathUtil.DeltaAngle(0f, car.Yaw);
        Assert.True(MathF.Sign(yaw) == MathF.Sign(steer) && MathF.Abs(yaw) > 10f, $"yaw {yaw}");
        Assert.True(MathF.Sign(car.Position.X) == MathF.Sign(steer), $"position {car.Position}");
    }

    [Fact]
    public void AtHarvesterSpeedFullSteeringTurnsOnASmallCircle()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var car = new Car(t.World, Vector3.Zero);
        car.Drive(motor: 0f, steer: 30f);
        float minX = 0, maxX = 0;
        // 400 frames at 3.25 units a second cover 26 units, more than the 21.8 of a full circle,
        // so the extremes of x span the whole diameter.
        for (int i = 0; i < 400; i++)
        {
            // The wagon train holds the speed this way every frame.
            var v = car.Body.Velocity;
            // Only the length of the velocity is reset, and its direction is left to the wheels. A
            // zero vector cannot be normalised, so a car at rest is started along its own forward.
            car.Body.Velocity = v == Vector3.Zero ? car.Root.Transform.Forward * 3.25f : Vector3.Normalize(v) * 3.25f;
            t.Frames(1);
            minX = MathF.Min(minX, car.Position.X);
            maxX = MathF.Max(maxX, car.Position.X);
        }
        float radius = (maxX - minX) / 2f;
        // Wheel base 2 and 30° steer: 2 / tan 30° = 3.46.
        Assert.InRange(radius, 3.2f, 3.7f);
    }

    [Fact]
    public void BrakeTorqueStopsTheCarAndHoldsIt()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var car = new Car(t.World, Vector3.Zero);
        car.Body.Velocity = new Vector3(0, 0, 5);
        // A torque of 1000 on radius 0.4 gives 2500 per wheel, 10,000 in all, which slows the car
        // by 10 units/s². From speed 5 it stops in half a second after about 1.25 units.
        car.Drive(motor: 0f, brake: 1000f);
        t.Frames(100);
        // Exact zero is required: a remaining creep or a push backwards by the brakes would show
        // here or in the unchanged z after 20 more frames.
        Assert.Equal(Vector3.Zero, car.Body.Velocity);
        float z = car.Position.Z;
        t.Frames(20);
        Assert.Equal(z, car.Position.Z);
        Assert.InRange(z, 1f, 3f);
    }

    [Fact]
    public void SlidesAlongAWallItDrivesInto()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var wall = t.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 100);
        var car = new Car(t.World, Vector3.Zero, yaw: 20f);
        car.Drive(motor: 1000f);
        t.Frames(250);
        // The wall's face at x = 4.5 less the turned box's half width (0.8 cos 20° + 1.5 sin 20°) = 3.23.
        Assert.True(car.Position.X < 3.24f, $"kept out of the wall: {car.Position}");
        // Without this lower bound, a car that never got as far as the wall would pass the check
        // above.
        Assert.True(car.Position.X > 2f, $"reached the wall: {car.Position}");
        Assert.True(car.Position.Z > 8f, $"slid along it: {car.Position}");
        Assert.True(car.Body.Velocity.Z > 1f && car.Body.Velocity.X <= 1e-3f, $"velocity {car.Body.Velocity}");
    }

    [Fact]
    public void ABodyWithoutWheelsKeepsItsSpeedAlongTheWall()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var wall = t.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(5, 0, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 3, 100);
        var ball = t.World.CreateObject("Ball");
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(3, 0, 3);
        t.Frames(100);
        // The wall's face at 4.5 less the sphere's radius of 0.5. Only the speed into the wall is
        // lost: z keeps its 3 and covers 6 units in two seconds.
        Assert.Equal(4f, ball.Transform.Position.X, 3);
        Assert.Equal(new Vector3(0, 0, 3), body.Velocity);
        Assert.Equal(6f, ball.Transform.Position.Z, 1);
    }

    [Theory]
    // where the car starts (its box reaches 0.5 below and above y = 1), its speed, the x it must end at most
    [InlineData(4.9f, 0f, 0f, 3.7f)]      // its middle over a low wall's edge: out the near side, not up on top
    [InlineData(4.2f, 0f, 0f, 3.7f)]      // half its width in the wall
    [InlineData(3f, 6f, 2f, 3.7f)]        // driven at the wall with some speed upward
    public void ACarThatKeepsItsHeightIsPushedOutOfALowWallSideways(float x, float vx, float vy, float maxX)
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var wall = t.World.CreateObject("Wall");
        wall.Transform.Position = new Vector3(5, 0.6f, 0);
        // The wall reaches from y = 0 to 1.2 and the car's box from 0.5 to 1.5, an overlap of 0.7.
        // From x = 4.9 the near side is 1.2 away and the far side 1.4, so upward would be the
        // shortest way out if the height were not frozen. The limit of 3.7 is the face at 4.5 less
        // half the car's width, 0.8.
        wall.AddComponent<BoxCollider>().Size = new Vector3(1, 1.2f, 100);
        var car = new Car(t.World, new Vector3(x, 1f, 0f));
        car.Body.FreezePositionY = true;
        car.Body.Velocity = new Vector3(vx, vy, 0f);
        for (int i = 0; i < 60; i++)
        {
            t.Frames(1);
            // Checked after every frame and without tolerance, since a lift that was later undone
            // would not show at the end.
            Assert.Equal(1f, car.Position.Y);
        }
        Assert.True(car.Position.X <= maxX + 1e-3f, $"pushed back out on its own side: {car.Position}");
        Assert.Equal(0f, car.Body.Velocity.Y);
    }

    [Fact]
    public void TwoCarsThatKeepTheirHeightPartSideways()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var a = new Car(t.World, new Vector3(0f, 1f, 0f));
        // The boxes overlap by 0.6 in height, 1.3 across and 2.8 along. With both heights frozen,
        // the shortest way left is across, until the centres are a full width of 1.6 apart.
        var b = new Car(t.World, new Vector3(0.3f, 1.4f, 0.2f));
        a.Body.FreezePositionY = b.Body.FreezePositionY = true;
        t.Frames(30);
        Assert.Equal(1f, a.Position.Y);
        Assert.Equal(1.4f, b.Position.Y);
        Assert.True(b.Position.X - a.Position.X >= 1.6f - 1e-3f, $"apart across the ground: {a.Position}, {b.Position}");
    }

    [Fact]
    public void WheelPoseCarriesSteerAndSpin()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var car = new Car(t.World, new Vector3(10, 0, 0), yaw: 90f);
        // At yaw 90° the car faces +x, so this is forward motion and makes the wheels roll.
        car.Body.Velocity = new Vector3(2, 0, 0);
        car.Drive(motor: 0f, steer: 20f);
        t.Frames(1);
        var wheel = car.Front[1];
        wheel.GetWorldPose(out var pos, out var rot);
        Assert.Equal(wheel.Transform.Position, pos);
        // The axle (local x) is untouched by the spin and turned by yaw plus steer.
        var axle = Vector3.Transform(Vector3.UnitX, rot);
        // The car's yaw is read after the frame, as the steered wheels may already have turned it
        // from 90°.
        var expectedAxle = Vector3.Transform(Vector3.UnitX, MathUtil.FromYaw(car.Yaw + 20f));
        Assert.True(Vector3.Distance(axle, expectedAxle) < 1e-3f, $"axle {axle} vs {expectedAxle}");
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Rolling 0.04 units on radius 0.4 spins the wheel by 0.1 radians, which brings up.Y down
        // to about 0.995.
        Assert.True(up.Y < 0.9999f, "the wheel has spun");
    }
}
