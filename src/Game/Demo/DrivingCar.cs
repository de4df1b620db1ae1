using System.Numerics;

namespace ReelRally.Game.Demo;

/// <summary>Keyboard driving: W/S throttle, A/D steer, Space brake; keeps the wheel meshes on the simulated wheels.</summary>
public sealed class DrivingCar : Component
{
    public readonly record struct Wheel(WheelCollider Collider, Transform? Mesh, bool Steers, bool Driven);

    public readonly List<Wheel> Wheels = new();
    public float MotorTorque = 700f;
    public float BrakeTorque = 1500f;
    public float MaxSteerAngle = 30f;

    /// <summary>The wheel mesh's cylinder stands on its y axis; the axle is the wheel's x axis.</summary>
    private static readonly Quaternion AxleFromCylinder = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

    protected override void Update()
    {
        var input = World.Input;
        float throttle = (input.GetKey(Key.W) ? 1f : 0f) - (input.GetKey(Key.S) ? 1f : 0f);
        float steer = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f);
        bool brake = input.GetKey(Key.Space);
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            w.Collider.SteerAngle = w.Steers ? MaxSteerAngle * steer : 0f;
            w.Collider.MotorTorque = w.Driven && !brake ? MotorTorque * throttle : 0f;
            w.Collider.BrakeTorque = brake ? BrakeTorque : 0f;
        }
    }

    protected override void LateUpdate()
    {
        for (int i = 0; i < Wheels.Count; i++)
        {
            var w = Wheels[i];
            if (w.Mesh is null) continue;
            w.Collider.GetWorldPose(out var pos, out var rot);
            w.Mesh.SetPositionAndRotation(pos, rot * AxleFromCylinder);
        }
    }
}
