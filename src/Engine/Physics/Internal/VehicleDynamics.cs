using System.Numerics;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.Physics;

/// <summary>
/// Drives a body by its wheels as a car on the ground plane: motor torque pushes along the heading,
/// brake torque slows to a stop, tyre grip removes sideways slip, and the front axle's steer angle
/// turns the body like a bicycle model: yaw rate = forward speed × tan(steer) ÷ wheel base, so a
/// car turns on a circle of radius wheel base ÷ tan(steer) whatever its speed.
/// </summary>
internal static class VehicleDynamics
{
    /// <summary>Wheel base used when the wheels do not span two axles.</summary>
    public const float FallbackWheelBase = 1f;

    public static void Apply(Rigidbody body, Vector3 position, Quaternion rotation, ref Vector3 velocity, ref Vector3 angularVelocity, float dt)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        fwd.Y = 0f;
        float len = fwd.Length();
        if (len < 1e-6f) return;
        fwd /= len;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);

        float vf = Vector3.Dot(velocity, fwd);
        float vl = Vector3.Dot(velocity, right);
        float drive = 0f, brake = 0f, grip = 0f, tanSum = 0f, zSteer = 0f, zFixed = 0f;
        int steering = 0, fixedWheels = 0;
        var wheels = body.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            float steer = w.SteerAngle * MathUtil.Deg2Rad;
            drive += w.MotorTorque / w.Radius * MathF.Cos(steer);
            brake += w.BrakeTorque / w.Radius;
            grip += w.SidewaysGrip;
            float z = Vector3.Dot(w.Transform.Position - position, fwd);
            if (MathF.Abs(steer) > 1e-5f) { tanSum += MathF.Tan(steer); zSteer += z; steering++; }
            else { zFixed += z; fixedWheels++; }
        }
        grip /= wheels.Count;

        vf += drive / body.Mass * dt;
        float slow = brake / body.Mass * dt;
        vf = MathF.Abs(vf) <= slow ? 0f : vf - MathF.Sign(vf) * slow;
        vl *= MathF.Exp(-grip * dt);

        float yawRate = 0f;
        if (steering > 0)
        {
            float front = zSteer / steering;
            float wheelBase = fixedWheels > 0 ? front - zFixed / fixedWheels : 0f;
            // Steering wheels behind the fixed ones turn the car the other way, as on a forklift.
            float sign = wheelBase < 0f ? -1f : 1f;
            wheelBase = MathF.Abs(wheelBase);
            if (wheelBase < 0.05f) wheelBase = FallbackWheelBase;
            yawRate = sign * vf * (tanSum / steering) / wheelBase;
        }

        float d = yawRate * dt;
        float cos = MathF.Cos(d), sin = MathF.Sin(d);
        var newFwd = new Vector3(fwd.X * cos + fwd.Z * sin, 0f, fwd.Z * cos - fwd.X * sin);
        var newRight = new Vector3(newFwd.Z, 0f, -newFwd.X);
        velocity = newFwd * vf + newRight * vl + new Vector3(0f, velocity.Y, 0f);
        angularVelocity = new Vector3(0f, yawRate, 0f);

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            float spin = vf / w.Radius;
            w.SpinAngle = (w.SpinAngle + spin * dt) % (2f * MathF.PI);
            w.Rpm = spin * 60f / (2f * MathF.PI);
        }
    }
}
