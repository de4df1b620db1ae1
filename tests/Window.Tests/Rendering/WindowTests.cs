/*
 * Covers the window itself and basic lighting: the size a world reports after opening and after a
 * resize, the refusal of a second platform while one is open, and the shading of a lit ball. The
 * tests share nothing but the display, and each opens its own session or renders a single frame.
 */
using System.Numerics;
using ReelRally.Engine.Raylib;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(VirtualDisplay display)
{
    [Fact]
    public void ScreenSizeFollowsTheWindow()
    {
        using var s = display.Open(540, 960);
        AddCamera(s.World, Vector3.Zero);
        s.RunFrames(1);
        Assert.Equal((540, 960), (s.World.ScreenWidth, s.World.ScreenHeight));

        s.Platform.SetWindowSize(400, 300);
        // The new size may take some frames to arrive, so this waits up to 30 and stops once the
        // width matches; the asserts below then check the height too, and fail if the resize never
        // came.
        for (int i = 0; i < 30 && s.World.ScreenWidth != 400; i++) s.RunFrames(1);
        Assert.Equal((400, 300), (s.World.ScreenWidth, s.World.ScreenHeight));
        var px = s.Capture();
        Assert.Equal((400, 300), (px.Width, px.Height));
        Assert.Equal(400f / 300f, s.World.Rendering.MainCamera!.Aspect, 3);
    }

    [Fact]
    public void OnlyOneWindowOpensAtATime()
    {
        using var s = display.Open(160, 120);
        // The session above must still be open here, since its window is what makes the second
        // constructor throw.
        Assert.Throws<InvalidOperationException>(() => new RaylibPlatform(160, 120));
    }

    [Fact]
    public void LitFacesTowardTheLightAreBrighterThanFacesAway()
    {
        var px = display.Render(200, 200, w =>
        {
            AddCamera(w, new Vector3(0f, 0f, -10f), orthographic: true, size: 2f);
            w.Rendering.LightDirection = new Vector3(1f, 0f, 0f);
            w.Rendering.AmbientColor = new Color(0.2f, 0.2f, 0.2f);
            w.Rendering.LightColor = Color.White;
            AddShape(w, "Ball", PrimitiveMeshes.Sphere, new Material { Color = Color.White }, Vector3.Zero, new Vector3(3f));
        });
        // Light travels toward +x, so the ball's left (−x) side is the lit one.
        var lit = px.Average(60, 100, 2);
        // With size 2, 200 pixels span 4 units, so pixels 60 and 140 lie 0.8 units either side of
        // the ball's centre. The far side gets little beyond the 0.2 ambient, hence the 0.3 limit.
        var dark = px.Average(140, 100, 2);
        Assert.True(lit.R > 0.6f && dark.R < 0.3f, $"lit {lit}, dark {dark}");
    }
}
