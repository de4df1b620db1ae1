using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>
/// A moving body. The physics step integrates its velocity and angular velocity into its object's
/// transform (unless it is kinematic), drives it by its wheels, and moves every collider on the
/// object and its descendants with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _centerOfMass;
    private float _drag;
    private Vector3 _force;

    internal PhysicsWorld? Physics;
    internal int BodyIndex = -1;
    internal readonly List<WheelCollider> Wheels = new();
    internal bool PoseRejected;

    /// <summary>Mass in kilograms; more than zero.</summary>
    public float Mass
    {
        get => _mass;
        set { Check(value > 0f && float.IsFinite(value), nameof(Mass), value); _mass = value; }
    }

    /// <summary>Velocity of the centre of mass in world units per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set { Check(Collider.IsFinite(value), nameof(Velocity), value); _velocity = value; }
    }

    /// <summary>Angular velocity in radians per second about world axes; a positive y turns clockwise seen from above.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set { Check(Collider.IsFinite(value), nameof(AngularVelocity), value); _angularVelocity = value; }
    }

    /// <summary>Centre of mass in the object's local coordinates; the body turns about it.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set { Check(Collider.IsFinite(value), nameof(CenterOfMass), value); _centerOfMass = value; }
    }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(_centerOfMass);

    /// <summary>Linear damping per second: the velocity is divided by (1 + drag × dt) every step.</summary>
    public float Drag
    {
        get => _drag;
        set { Check(value >= 0f && float.IsFinite(value), nameof(Drag), value); _drag = value; }
    }

    /// <summary>A kinematic body is moved only by code; it still reports contacts and triggers.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>
    /// The physics never moves the body up or down: it keeps no vertical speed, and a solid contact
    /// pushes it out sideways only. With no gravity to bring it back, a car pushed up onto a low
    /// wall would otherwise ride along its top for good.
    /// </summary>
    public bool FreezePositionY { get; set; }

    /// <summary>Adds a force in newtons for the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        Check(Collider.IsFinite(force), nameof(force), force);
        _force += force;
    }

    internal Vector3 TakeForce()
    {
        var f = _force;
        _force = Vector3.Zero;
        return f;
    }

    protected override void OnEnable() => World.Physics.Register(this);
    protected override void OnDisable() => World.Physics.Unregister(this);

    private void Check<T>(bool ok, string what, T value)
    {
        if (!ok) throw new ArgumentOutOfRangeException(what, value, $"Rigidbody on '{_gameObject?.Name ?? "?"}': {what} is not a valid value.");
    }
}
