using System.Numerics;
using ReelRally.Engine;

namespace ReelRally.Game.Demo;

/// <summary>Fires its particle burst where a click's ray meets the ground.</summary>
public sealed class DemoClickBurst : Component
{
    public Camera? Camera { get; set; }
    public ParticleSystem? Particles { get; set; }

    protected override void Update()
    {
        if (!World.Input.PointerDown || Camera is null || Particles is null) return;
        Camera.ScreenPointToRay(World.Input.PointerPosition, out var origin, out var dir);
        if (dir.Y > -1e-4f) return;
        float t = -origin.Y / dir.Y;
        Transform.Position = origin + dir * t + new Vector3(0f, 0.1f, 0f);
        Particles.Play();
    }
}
