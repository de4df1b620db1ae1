using System.Numerics;

namespace ReelRally.Game.Showcase;

/// <summary>Turns its object slowly about the vertical, so the colour cube's faces catch the light.</summary>
public sealed class ShowcaseSpinner : Component
{
    public float DegreesPerSecond = 35f;

    protected override void Update() =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * World.Time.DeltaTime * MathF.PI / 180f) * Transform.Rotation;
}
