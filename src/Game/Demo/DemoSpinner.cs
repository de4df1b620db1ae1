using System.Numerics;

namespace ReelRally.Game.Demo;

/// <summary>Turns its object about the vertical axis, to show the batches following moving objects.</summary>
public sealed class DemoSpinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * World.Time.DeltaTime, 0f));
}
