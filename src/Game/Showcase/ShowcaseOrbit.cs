using System.Numerics;

namespace ReelRally.Game.Showcase;

/// <summary>Moves its (kinematic) object round a circle in the physics step, so its contacts happen every step.</summary>
public sealed class ShowcaseOrbit : Component
{
    public Vector3 Centre;
    public float Radius = 1f;
    public float DegreesPerSecond = 60f;
    private float _angle;

    protected override void FixedUpdate()
    {
        _angle += DegreesPerSecond * World.Time.DeltaTime * MathF.PI / 180f;
        Transform.Position = Centre + new Vector3(MathF.Cos(_angle) * Radius, 0f, MathF.Sin(_angle) * Radius);
    }
}
