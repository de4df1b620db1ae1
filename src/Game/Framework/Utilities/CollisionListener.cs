
namespace Orvel;

/// <summary>
/// Relays the contacts of this object's body and trigger volume, with the other party's node, to
/// the subscribers of the matching list: for a collision the node of the other body (its collider
/// may sit on a child), for a trigger the node of the other collider.
/// </summary>
public sealed class CollisionListener : Component
{
    public event Action<Transform>? CollisionEnterEvent;
    public event Action<Transform>? CollisionExitEvent;
    public event Action<Transform>? TriggerEnterEvent;
    public event Action<Transform>? TriggetExitEvent;

    protected override void OnCollisionEnter(Collision collision) => CollisionEnterEvent?.Invoke(OtherBodyNode(collision));
    protected override void OnCollisionExit(Collision collision) => CollisionExitEvent?.Invoke(OtherBodyNode(collision));
    protected override void OnTriggerEnter(Collider other) => TriggerEnterEvent?.Invoke(other.Transform);
    protected override void OnTriggerExit(Collider other) => TriggetExitEvent?.Invoke(other.Transform);

    private static Transform OtherBodyNode(Collision collision) => collision.Rigidbody?.Transform ?? collision.Transform;
}
