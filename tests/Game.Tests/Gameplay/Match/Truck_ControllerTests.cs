/*
 * Drives a Truck_Controller on a small two-axle vehicle and reads back the torque, brake and
 * steering values on its wheels. Vehicle() builds the body and axles, and Keyboard() installs a
 * scripted device whose Held set the tests edit between frames. A change to Held is seen at the
 * next frame's input step. The order of the axles matters: Trucks[0] is the steered front one and
 * Trucks[1] the driven rear one.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class Truck_ControllerTests
{
    /// <summary>Keys held by the test, read at each frame's input step so presses and releases are edges.</summary>
    private sealed class Keys : IInputDevice
    {
        public readonly HashSet<Key> Held = new();
        public void Poll(InputState input)
        {
            // The five keys are written on every poll, released ones too, so taking a key out of
            // Held is seen as a release. A test that needs another key must add it here.
            foreach (var k in new[] { Key.W, Key.A, Key.S, Key.D, Key.Space }) input.SetKey(k, Held.Contains(k));
        }
    }

    private static Keys Keyboard(TestWorld t)
    {
        var keys = new Keys();
        t.World.Input.Script = keys;
        return keys;
    }

    /// <summary>A body with a steered front axle and a driven rear one, held at a set speed (kinematic).</summary>
    private static Truck_Controller Vehicle(TestWorld t, float speed)
    {
        var root = t.World.CreateObject("Vehicle");
        var body = root.AddComponent<Rigidbody>();
        // A kinematic body is not moved by wheel forces, so the speed, and with it the torque
        // step, stays as set.
        body.IsKinematic = true;
        body.Velocity = new Vector3(0f, 0f, speed);
        var truck = root.AddComponent<Truck_Controller>();
        truck.KeyboardControl = true;
        truck.Trucks.Add(Axle(t, root, 1f, steer: 30f, motor: false));
        truck.Trucks.Add(Axle(t, root, -1f, steer: 0f, motor: true));
        return truck;
    }

    /// <summary>
    /// Builds a left and a right wheel at x -1 and 1. No wheel mesh is assigned, so the controller
    /// has to run without one.
    /// </summary>
    private static Truck Axle(TestWorld t, GameObject root, float z, float steer, bool motor)
    {
        WheelCollider Wheel(float x)
        {
            var w = t.World.CreateObject("Wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.5f, z);
            return w.AddComponent<WheelCollider>();
        }
        return new Truck { Wheel_L = Wheel(-1f), Wheel_R = Wheel(1f), Motor = motor, SteeringAngle = steer };
    }

    private static IEnumerable<WheelCollider> Wheels(Truck_Controller truck) =>
        truck.Trucks.SelectMany(a => new[] { a.Wheel_L, a.Wheel_R });

    /// <summary>
    /// Below 3 the torque is 1000, from 3 to 5 inclusive it is 400, and above 5 it is 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(2.99f, 1000f)]
    [InlineData(3f, 400f)]
    [InlineData(5f, 400f)]
    [InlineData(5.01f, 100f)]
    public void TheTorqueStepFallsWithSpeed(float speed, float tier)
    {
        Assert.Equal(tier, Truck_Controller.TorqueTier(speed));
        using var t = new TestWorld();
        var truck = Vehicle(t, speed);
        // No key is pressed or released here, and the throttle set by hand survives: keys change
        // Moving when they go down or up, not while idle.
        truck.Moving = 1f;
        t.Frames(2);
        Assert.Equal(tier, truck.Torque);
        foreach (var a in truck.Trucks)
        {
            // The front axle has no motor and gets 0, whatever the step.
            Assert.Equal(a.Motor ? tier : 0f, a.Wheel_L.MotorTorque, 3);
            Assert.Equal(a.Motor ? tier : 0f, a.Wheel_R.MotorTorque, 3);
            Assert.Equal(0f, a.Wheel_L.BrakeTorque);
        }
    }

    [Fact]
    public void SpaceBrakesEveryAxleAtOnceWithTheCurrentTier()
    {
        using var t = new TestWorld();
        var truck = Vehicle(t, 2f);
        var keys = Keyboard(t);
        truck.Moving = 1f;
        t.Frames(1);
        keys.Held.Add(Key.Space);
        t.Frames(1);
        // Speed 2 is in the lowest step, so the brake is 1000. It acts in the frame of the press
        // and takes the motor torque off, on the undriven axle as well.
        Assert.Equal(1000f, truck.Brake);
        foreach (var w in Wheels(truck)) { Assert.Equal(1000f, w.BrakeTorque); Assert.Equal(0f, w.MotorTorque); }
        t.Frames(3);
        foreach (var w in Wheels(truck)) Assert.Equal(1000f, w.BrakeTorque);
        keys.Held.Remove(Key.Space);
        t.Frames(1);
        Assert.Equal(0f, truck.Brake);
        // Moving was still 1 during braking, so drive comes back in the frame of the release
        // without a new throttle press.
        Assert.Equal(1000f, truck.Trucks[1].Wheel_L.MotorTorque);
        Assert.Equal(0f, truck.Trucks[0].Wheel_L.BrakeTorque);
    }

    [Fact]
    public void ThrottleKeysTakeEffectAFrameLater()
    {
        using var t = new TestWorld();
        var truck = Vehicle(t, 0f);
        var keys = Keyboard(t);
        t.Frames(1);
        keys.Held.Add(Key.W);
        t.Frames(1);
        Assert.Equal(1f, truck.Moving);
        // Torque is applied before the keys update Moving within a frame, so the press reaches the
        // wheels one frame later.
        Assert.Equal(0f, truck.Trucks[1].Wheel_L.MotorTorque);
        t.Frames(1);
        Assert.Equal(1000f, truck.Trucks[1].Wheel_L.MotorTorque);
        keys.Held.Remove(Key.W);
        t.Frames(1);
        Assert.Equal(0f, truck.Moving);
        keys.Held.Add(Key.S);
        // Two frames: one for the key to set Moving, one for the torque to follow.
        t.Frames(2);
        Assert.Equal(-1f, truck.Moving);
        Assert.Equal(-1000f, truck.Trucks[1].Wheel_R.MotorTorque);
    }

    /// <summary>
    /// The key adds 1 or -1 to the command, the sum is held within -1 to 1 and then multiplied by
    /// the axle's 30°. So 1 + 1 stays at 30, and 0.5 gives 15.
    /// </summary>
    [Theory]
    // steering command, keys held (A/D), steer angle of the front wheels
    [InlineData(-1f, "", -30f)]
    [InlineData(0.5f, "", 15f)]
    [InlineData(1f, "D", 30f)]   // the key's +1 on top of a full command stays at the axle's limit
    [InlineData(-1f, "A", -30f)]
    [InlineData(0f, "D", 30f)]
    public void SteeringTurnsTheSteeredAxleOnlyAndNeverPastItsLimit(float command, string key, float angle)
    {
        using var t = new TestWorld();
        var truck = Vehicle(t, 0f);
        var keys = Keyboard(t);
        // A frame with no keys held comes first, so the key added later counts as a new press.
        t.Frames(1);
        truck.Steering = command;
        if (key == "D") keys.Held.Add(Key.D);
        if (key == "A") keys.Held.Add(Key.A);
        t.Frames(1);
        Assert.Equal(angle, truck.Trucks[0].Wheel_L.SteerAngle, 3);
        Assert.Equal(angle, truck.Trucks[0].Wheel_R.SteerAngle, 3);
        Assert.Equal(0f, truck.Trucks[1].Wheel_L.SteerAngle);
    }

    [Fact]
    public void AComputerHarvesterIgnoresTheKeyboard()
    {
        using var t = new TestWorld();
        var truck = Vehicle(t, 0f);
        var keys = Keyboard(t);
        // Switched off before the first frame, so W and D must leave both throttle and steering at
        // 0.
        truck.KeyboardControl = false;
        t.Frames(1);
        keys.Held.Add(Key.W);
        keys.Held.Add(Key.D);
        t.Frames(1);
        Assert.Equal(0f, truck.Moving);
        Assert.Equal(0f, truck.Steering);
    }

    [Fact]
    public void WheelMeshesFollowTheSimulatedWheels()
    {
        using var t = new TestWorld();
        var truck = Vehicle(t, 0f);
        var keys = Keyboard(t);
        var mesh = t.World.CreateObject("Mesh");
        // One wheel out of four gets a mesh; the others stay without and must not stop the update.
        truck.Trucks[0].Wheel_L_Mesh = mesh;
        truck.Steering = 1f;
        t.Frames(2);
        truck.Trucks[0].Wheel_L.GetWorldPose(out var pos, out var rot);
        Assert.Equal(pos, mesh.Transform.Position);
        // The dot product of two unit quaternions is 1 for equal rotations, so this allows for
        // rounding.
        Assert.True(Quaternion.Dot(rot, mesh.Transform.Rotation) > 0.9999f);
    }
}
