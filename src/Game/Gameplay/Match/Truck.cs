/// <summary>One axle of a harvester: its two wheel colliders, the meshes that show them, drive and steer.</summary>
public sealed class Truck
{
    public WheelCollider Wheel_L = null!;
    public GameObject? Wheel_L_Mesh;
    public WheelCollider Wheel_R = null!;
    public GameObject? Wheel_R_Mesh;
    /// <summary>The axle is driven (receives motor torque).</summary>
    public bool Motor;
    /// <summary>Steer angle in degrees of both wheels at full command; 0 for an axle that does not steer.</summary>
    public float SteeringAngle;
}
