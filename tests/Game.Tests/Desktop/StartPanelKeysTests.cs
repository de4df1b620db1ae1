/*
 * Opens each start-screen panel by a click and checks that Escape closes it.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Desktop;

public class StartPanelKeysTests
{
    [Theory]
    [InlineData("StatsButton", "StatsFrame")]
    [InlineData("GarageButton", "GarageFrame")]
    public void Escape_closes_the_start_screens_panels_and_gives_the_buttons_back(string button, string frame)
    {
        using var d = new DesktopWorld();
        d.World.Find(button)!.GetComponent<Button>()!.Click();
        d.T.Frames(2);
        // Panels and buttons are shown and hidden by scale: one is visible, zero is hidden. The
        // object still exists when hidden, so finding it proves nothing.
        Assert.Equal(Vector3.One, d.World.Find(frame)!.Transform.LocalScale);
        d.Press(Key.Escape);
        Assert.Equal(Vector3.Zero, d.World.Find(frame)!.Transform.LocalScale);
        Assert.Equal(Vector3.One, d.World.Find("TapToStartButton")!.Transform.LocalScale);
        Assert.Equal(Vector3.One, d.World.Find(button)!.Transform.LocalScale);
    }
}
