/// <summary>
/// Relays the trigger contacts of the colliders on its own object to the code that listens. Our
/// physics reports a contact only to the objects of the two colliders, so every trigger volume of a
/// harvester (body, reel, side sensors) carries its own listener.
/// </summary>
public sealed class TriggerListenerComponent : Component
{
    /// <summary>Called with the node of a collider that began to overlap this object's trigger volume.</summary>
    public event Action<Transform>? TriggerEnterEvent;

    /// <summary>Called with the node of a collider that stopped overlapping it.</summary>
    public event Action<Transform>? TriggerExitEvent;

    protected override void OnTriggerEnter(Collider other) => TriggerEnterEvent?.Invoke(other.Transform);

    protected override void OnTriggerExit(Collider other) => TriggerExitEvent?.Invoke(other.Transform);
}
