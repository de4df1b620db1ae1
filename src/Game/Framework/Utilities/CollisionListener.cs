using ReelRally.Engine;

namespace Orvel;

/// <summary>
/// Relays the contacts of this object's body and trigger volume, with the other party's node, to
/// the subscribers of the matching list.
/// </summary>
public sealed class CollisionListener : Component
{
    public event Action<Transform>? CollisionEnterEvent;
    public event Action<Transform>? CollisionExitEvent;
    public event Action<Transform>? TriggerEnterEvent;
    public event Action<Transform>? TriggetExitEvent;

    protected override void OnCollisionEnter(Collision collision) => CollisionEnterEvent?.Invoke(collision.Transform);
    protected override void OnCollisionExit(Collision collision) => CollisionExitEvent?.Invoke(collision.Transform);
    protected override void OnTriggerEnter(Collider other) => TriggerEnterEvent?.Invoke(other.Transform);
    protected override void OnTriggerExit(Collider other) => TriggetExitEvent?.Invoke(other.Transform);
}
