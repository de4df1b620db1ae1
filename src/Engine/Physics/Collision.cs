using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Physics;

/// <summary>
/// A solid contact as one side sees it. The physics world reuses one instance for every callback,
/// so read it inside the callback and keep the values, not the object.
/// </summary>
public sealed class Collision
{
    internal Collision() { }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit direction that pushes this side out of the other.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Velocity of this side relative to the other at the contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
