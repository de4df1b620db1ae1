
namespace ReelRally.Engine.Tests.Physics;

/// <summary>Writes every trigger and contact callback it hears into a shared journal, as "Self verb Other".</summary>
public sealed class ContactRecorder : Component
{
    public List<string> Journal = new();
    public int Stays;

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Name} enter {other.Name}");
    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Name} exit {other.Name}");
    protected override void OnCollisionEnter(Collision c) => Journal.Add($"{Name} hit {c.Collider.Name}");
    protected override void OnCollisionStay(Collision c) => Stays++;
    protected override void OnCollisionExit(Collision c) => Journal.Add($"{Name} left {c.Collider.Name}");
}

/// <summary>Moves its object along +x at a fixed speed in the fixed step, for colliders moved by code.</summary>
public sealed class Slider : Component
{
    public float Speed = 5f;
    protected override void FixedUpdate() => Transform.Position += new System.Numerics.Vector3(Speed * World.Time.DeltaTime, 0, 0);
}
