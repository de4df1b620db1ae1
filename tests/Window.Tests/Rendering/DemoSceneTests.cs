using System.Numerics;
using ReelRally.Engine;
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

    [Fact]
    public void ThePanelsButtonBurstsAtTheCentreAndSwallowsTheClick()
    {
        using var s = display.Open(540, 960);
        DemoScene.Build(s.World);
        s.RunFrames(2);
        var burst = s.World.Rendering.ParticleSystems[0];
        // The button sits 100 to 210 canvas units above the bottom; the canvas is 1920 units for 960 px.
        var onButton = new Vector2(270, 78);
        s.World.Input.Script = new PointerAt(onButton, true);
        s.RunFrames(1);
        Assert.Equal(0, burst.ParticleCount);
        s.World.Input.Script = new PointerAt(onButton, false);
        s.RunFrames(1);
        s.World.Input.Script = null;

        Assert.True(burst.ParticleCount > 0, "the button fires the burst");
        var cam = s.World.Rendering.MainCamera!;
        var at = cam.WorldToScreenPoint(burst.Transform.Position);
        Assert.Equal(270f, at.X, 0);
        Assert.InRange(at.Y, 470f, 490f);
    }
}

internal sealed class PointerAt(Vector2 position, bool down) : IInputDevice
{
    public void Poll(Engine.Input input) => input.SetPointer(down, position);
}

internal sealed class PressAt(Vector2 position) : IInputDevice
{
    public void Poll(Engine.Input input) => input.SetPointer(true, position);
}
