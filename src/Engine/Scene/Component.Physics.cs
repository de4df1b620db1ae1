using ReelRally.Engine.Physics;
namespace ReelRally.Engine.Scene;

// Contact callbacks. The physics step calls them only on components whose class overrides them,
// during the fixed step, after the bodies have moved.
public abstract partial class Component
{
    /// <summary>Another collider began to overlap a trigger volume on this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The overlap began by <see cref="OnTriggerEnter"/> ended while both colliders were still in play.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>A solid collider on this object began to touch another solid collider.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A solid contact begun earlier still touches, once per fixed step.</summary>
    protected virtual void OnCollisionStay(Collision collision) { }

    /// <summary>A solid contact ended while both colliders were still in play.</summary>
    protected virtual void OnCollisionExit(Collision collision) { }

    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void InvokeOnCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void InvokeOnCollisionExit(Collision collision) => OnCollisionExit(collision);
}
