using System.Numerics;
using ReelRally.Game.Demo;

namespace ReelRally.Window.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class DemoSceneTests(VirtualDisplay display)
{
    [Fact]
    public void DemoDrawsItsGrassMergedAndBurstsWhereClicked()
    {
        using var s = display.Open(540, 960);
        DemoScene.Build(s.World);
        // A still camera where the demo builds it: following the car, it would move by however
        // long the frames took, and the sky would not stay where the test looks for it.
        s.World.FindWithTag("MainCamera")!.GetComponent<DrivingFollowCamera>()!.Enabled = false;
        s.RunFrames(3);
        var burst = s.World.Rendering.ParticleSystems[0];
        Assert.Equal(0, burst.ParticleCount);

        s.World.Input.Script = new PressAt(new Vector2(270, 300));
        var px = s.Capture();
        s.World.Input.Script = null;
        var shot = Environment.GetEnvironmentVariable("REEL_RALLY_DEMO_SHOT");
        if (!string.IsNullOrEmpty(shot))
        {
            s.Renderer.RequestScreenshot(shot);
            s.RunFrames(1);
        }

        Assert.True(burst.ParticleCount > 0, "a click fires the burst");
        var grass = s.World.Rendering.Batches;
        int staticBlades = 0;
        foreach (var b in grass) if (b.IsStatic) staticBlades += b.VisibleCount;
        Assert.True(staticBlades > 1000);
        // The sky fills the top of the frame; something other than the sky fills its middle.
        var sky = s.World.Rendering.MainCamera!.BackgroundColor;
        Assert.True(sky.Approximately(px.GetPixel(270, 950), 0.02f));
        Assert.False(sky.Approximately(px.GetPixel(270, 400), 0.1f));
    }
}

internal sealed class PressAt(Vector2 position) : IInputDevice
{
    public void Poll(InputState input) => input.SetPointer(true, position);
}
