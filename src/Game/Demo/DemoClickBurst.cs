using System.Numerics;

namespace ReelRally.Game.Demo;

/// <summary>Fires its particle burst, with a sound, where a click's ray meets the ground, unless the click was on the panel.</summary>
public sealed class DemoClickBurst : Component
{
    public Camera? Camera { get; set; }
    public ParticleSystem? Particles { get; set; }

    /// <summary>Played with every burst.</summary>
    public AudioSource? Sound { get; set; }

    /// <summary>Clicks inside this rectangle belong to the UI.</summary>
    public RectTransform? Panel { get; set; }

    /// <summary>Fires at the middle of the view, as the panel's button does.</summary>
    public void BurstAtCentre()
    {
        if (Camera is null) return;
        BurstAt(new Vector2(World.ScreenWidth * 0.5f, World.ScreenHeight * 0.5f));
    }

    protected override void Update()
    {
        if (!World.Input.PointerDown) return;
        var p = World.Input.PointerPosition;
        if (Panel is not null && Panel.ContainsScreenPoint(p)) return;
        BurstAt(p);
    }

    private void BurstAt(Vector2 screen)
    {
        if (Camera is null || Particles is null) return;
        Camera.ScreenPointToRay(screen, out var origin, out var dir);
        if (dir.Y > -1e-4f) return;
        float t = -origin.Y / dir.Y;
        Transform.Position = origin + dir * t + new Vector3(0f, 0.1f, 0f);
        Particles.Play();
        Sound?.Play();
    }
}
