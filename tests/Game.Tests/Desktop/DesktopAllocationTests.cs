using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;
using ReelRally.Tests;

namespace ReelRally.Game.Tests.Desktop;

public class DesktopAllocationTests
{
    [Fact]
    public void The_desktop_layer_allocates_nothing_per_frame_in_play_with_the_focus_shown_and_a_key_held()
    {
        using var d = new DesktopWorld(seed: 5);
        d.Press(Key.Tab); // the focus is shown: the navigator looks at the screen every frame
        d.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        d.Until(() => d.State == EGamestate.TapToStart);
        d.Until(() => d.World.FindObjectOfType<StartGame>()!.Ready);
        d.Hold(Key.Up, true);
        Assert.Equal(EGamestate.Game, d.State);
        OutOfContact.Apply(d.World, d.Board.Game.Harvesters);
        d.Frames(600);
        Assert.True(d.Focus.Visible);
        // The game's own clock text allocates when it changes (once a second); the layer is
        // measured against as many frames with it switched off. It costs something per frame
        // when every window with it allocated more than the least of those without it.
        var withLayer = SteadyAllocation.Measure(() => d.Frames(240));
        var parts = d.World.Find("Desktop")!.GetComponentsInChildren<Component>(true).Where(c => c is not Transform and not Canvas and not Graphic).ToList();
        foreach (var c in parts) c.Enabled = false;
        var without = SteadyAllocation.Measure(() => d.Frames(240));
        Assert.True(withLayer.Least <= without.Least, $"with the layer, {withLayer}; without it, {without}");
    }
}
