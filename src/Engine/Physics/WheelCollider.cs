using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>
/// One wheel of the nearest <see cref="Rigidbody"/> on its object or an ancestor, at this object's
/// position. Motor torque pushes the body along the wheel's heading, brake torque slows it, tyre grip
/// removes sideways slip, and the steer angles of the front wheels turn the body.
/// </summary>
public sealed class WheelCollider : Component
{
    private float _radius = 0.5f;
    private float _steerAngle;
    private float _motorTorque;
    private float _brakeTorque;
    private float _sidewaysGrip = 20f;

    internal Rigidbody? Body;

    /// <summary>Spin of the simulated wheel about its axle, radians.</summary>
    internal float SpinAngle;

    public float Radius
    {
        get => _radius;
        set { Check(value > 0f && float.IsFinite(value), nameof(Radius), value); _radius = value; }
    }

    /// <summary>Degrees about the wheel's up axis; positive turns the wheel's heading to the right.</summary>
    public float SteerAngle
    {
        get => _steerAngle;
        set { Check(float.IsFinite(value) && MathF.Abs(value) < 89f, nameof(SteerAngle), value); _steerAngle = value; }
    }

    /// <summary>Newton metres; negative drives backwards.</summary>
    public float MotorTorque
    {
        get => _motorTorque;
        set { Check(float.IsFinite(value), nameof(MotorTorque), value); _motorTorque = value; }
    }

    /// <summary>Newton metres, zero or more.</summary>
    public float BrakeTorque
    {
        get => _brakeTorque;
        set { Check(float.IsFinite(value) && value >= 0f, nameof(BrakeTorque), value); _brakeTorque = value; }
    }

    /// <summary>How fast sideways slip dies out, per second: the sideways speed falls by the factor e^(−grip × dt).</summary>
    public float SidewaysGrip
    {
        get => _sidewaysGrip;
        set { Check(float.IsFinite(value) && value >= 0f, nameof(SidewaysGrip), value); _sidewaysGrip = value; }
    }

    /// <summary>The body this wheel drives, or null while there is none.</summary>
    public Rigidbody? AttachedRigidbody => Body;

    /// <summary>Revolutions per minute of the simulated wheel, from the body's speed along its heading.</summary>
    public float Rpm { get; internal set; }

    /// <summary>World position and rotation of the simulated wheel, its spin and steer included.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.Position;
        rotation = t.Rotation
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, _steerAngle * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle);
    }

    protected override void OnEnable() => World.Physics.Register(this);
    protected override void OnDisable() => World.Physics.Unregister(this);

    private void Check<T>(bool ok, string what, T value)
    {
        if (!ok) throw new ArgumentOutOfRangeException(what, value, $"WheelCollider on '{_gameObject?.Name ?? "?"}': {what} is not a valid value.");
    }
}
