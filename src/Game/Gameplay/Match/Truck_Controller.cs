using System.Numerics;

/// <summary>
/// Turns a harvester's throttle, steering command and brake into the torques and steer angles of
/// its wheel colliders, lowers the torque as the harvester gets faster, and keeps the wheel meshes
/// on the simulated wheels.
/// </summary>
public sealed class Truck_Controller : Component
{
    /// <summary>Throttle: 1 forward, 0 idle, −1 reverse.</summary>
    public float Moving;
    /// <summary>Steering command, −1 full left to 1 full right.</summary>
    public float Steering;
    /// <summary>Braking is on while this is above 0.001.</summary>
    public float Brake;
    public Vector3 CenterOfMass;
    /// <summary>The torque step for the current speed.</summary>
    public float Torque = 500f;
    public List<Truck> Trucks = new();
    /// <summary>W, A, S, D and Space drive this vehicle; only the player's harvester listens to the keyboard.</summary>
    public bool KeyboardControl;

    private Quaternion rot;
    private Vector3 pos;
    public Rigidbody? Rigid;
    public float Speed;

    protected override void Start()
    {
        Rigid = GetComponent<Rigidbody>();
        if (Rigid is not null) Rigid.CenterOfMass = CenterOfMass;
    }

    /// <summary>The torque step at a speed: strong from a standstill, weak at cruising speed.</summary>
    public static float TorqueTier(float speed) => speed < 3f ? 1000f : speed > 5f ? 100f : 400f;

    protected override void Update()
    {
        Speed = Rigid is null ? 0f : Rigid.Velocity.Length();
        float tier = TorqueTier(Speed);
        Torque = tier;
        float t = Moving;
        if (KeyboardControl) ReadKeys();

        float brakeTorque, motorTorque;
        if (Brake > 0.001f) { brakeTorque = Torque; motorTorque = 0f; }
        else { brakeTorque = 0f; motorTorque = tier * Math.Clamp(t, -1f, 1f); }

        // The keys add ±1 on top of a steering system's full command; the wheels never turn past
        // the axle's own limit, which also keeps them clear of the physics' ±89° bound.
        float steer = Math.Clamp(Steering, -1f, 1f);
        for (int i = 0; i < Trucks.Count; i++)
        {
            var axle = Trucks[i];
            float angle = axle.SteeringAngle * steer;
            axle.Wheel_R.SteerAngle = angle;
            axle.Wheel_L.SteerAngle = angle;
            if (axle.Motor)
            {
                axle.Wheel_L.MotorTorque = motorTorque;
                axle.Wheel_R.MotorTorque = motorTorque;
            }
            axle.Wheel_L.BrakeTorque = brakeTorque;
            axle.Wheel_R.BrakeTorque = brakeTorque;
            if (axle.Wheel_L_Mesh.Exists())
            {
                axle.Wheel_L.GetWorldPose(out pos, out rot);
                axle.Wheel_L_Mesh!.Transform.SetPositionAndRotation(pos, rot);
            }
            if (axle.Wheel_R_Mesh.Exists())
            {
                axle.Wheel_R.GetWorldPose(out pos, out rot);
                axle.Wheel_R_Mesh!.Transform.SetPositionAndRotation(pos, rot);
            }
        }
    }

    private void ReadKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.W)) Moving += 1f;
        if (input.GetKeyDown(Key.S)) Moving -= 1f;
        if (input.GetKeyUp(Key.S)) Moving += 1f;
        if (input.GetKeyUp(Key.W)) Moving -= 1f;
        if (input.GetKeyDown(Key.D)) Steering += 1f;
        if (input.GetKeyDown(Key.A)) Steering -= 1f;
        if (input.GetKeyUp(Key.A)) Steering += 1f;
        if (input.GetKeyUp(Key.D)) Steering -= 1f;
        if (input.GetKeyDown(Key.Space)) Brake = Torque;
        if (input.GetKeyUp(Key.Space)) Brake = 0f;
    }
}
