
namespace ReelRally.Game.Demo;

/// <summary>Fills its bar over <see cref="Seconds"/>, then starts again.</summary>
public sealed class DemoBarFiller : Component
{
    public Image? Bar { get; set; }
    public float Seconds { get; set; } = 4f;

    protected override void Update()
    {
        if (Bar is null || Seconds <= 0f) return;
        Bar.FillAmount = World.Time.Time % Seconds / Seconds;
    }
}
