/*
 * Loads the showcase scene in a window, feeds it a scripted key and pointer, and looks in one
 * captured frame for the colour each effect leaves. World positions are projected through the main
 * camera to find the pixels to read. It also measures that stepping the scene allocates nothing
 * once it has settled.
 */
using System.Numerics;
using ReelRally.Engine.Raylib;
using ReelRally.Game.Showcase;
using ReelRally.Tests;

namespace ReelRally.Window.Tests.Showcase;

/// <summary>The effects preview in the window: every effect leaves its mark on the frame.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// Hands the fields to the input state at each poll. The test changes them between frames, and
    /// a key or pointer stays held until its field is set back.
    /// </summary>
    private sealed class Script : IInputDevice
    {
        public bool PointerDown;
        public Vector2 Pointer;
        public bool W;
        public void Poll(InputState input)
        {
            input.SetPointer(PointerDown, Pointer);
            input.SetKey(Key.W, W);
        }
    }

    [Fact]
    public void EveryEffectShowsInTheFrame()
    {
        using var s = display.Open(540, 960);
        s.World.Scenes.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        s.World.Scenes.LoadSceneImmediately(0);
        var cam = s.World.Rendering.MainCamera!;
        // The pointer is placed on the projection of this world point, so the same point can be
        // looked up in the frame afterwards.
        var brush = ShowcaseScene.BoardCentre + new Vector3(1.5f, 0f, -2.2f);
        var at = cam.WorldToScreenPoint(brush);
        var script = new Script { Pointer = new Vector2(at.X, at.Y) };
        s.World.Input.Script = script;
        s.RunFrames(30);
        // The key stays down through the capture and the measurement, and the players' list is
        // later expected to name the keyboard player first.
        script.W = true;
        script.PointerDown = true;
        s.RunFrames(10);
        script.PointerDown = false;
        // The world moves on after this capture, so the checks below may only use positions that
        // hold still, such as the orbit's centre and radius.
        var px = s.Capture(80);
        var folder = Environment.GetEnvironmentVariable("REELRALLY_SCREENSHOTS");
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
            s.Renderer.RequestScreenshot(Path.Combine(folder, "showcase-540x960.png"));
            s.RunFrames(1);
        }
        // Drawing the effects in the window allocates nothing frame to frame either.
        s.RunFrames(5);
        // The frames stepped just before let the work of a screenshot pass. The lowest reading has
        // to be zero, so a stray allocation in another reading does not fail the test.
        var steady = SteadyAllocation.Measure(() => s.RunFrames(20));
        s.World.Input.Script = null;
        Assert.True(steady.Least == 0, steady.ToString());

        var pointerMark = Near(px, cam, brush);
        Assert.True(pointerMark.R > 0.6f && pointerMark.G > 0.45f && pointerMark.B < 0.35f, $"the pointer's yellow mark, got {pointerMark}");

        var orbit = s.World.FindObjectOfType<ShowcaseOrbit>()!;
        // A third of the way round from where the ball started, which it passed a second ago.
        var passed = MathF.PI / 3f;
        // The angle is 60 degrees from the X axis, so the point lies half a radius from the centre
        // along X and about 0.87 of a radius along Z.
        var trail = Near(px, cam, new Vector3(orbit.Centre.X + orbit.Radius * MathF.Cos(passed), 0f, orbit.Centre.Z + orbit.Radius * MathF.Sin(passed)));
        Assert.True(trail.G > trail.R + 0.2f && trail.G > trail.B + 0.1f, $"the rolling ball's green trail, got {trail}");

        Assert.True(AnyInColumn(px, cam, new Vector3(-3.4f, 0f, 7.2f), c => c.R > c.G + 0.15f && c.B < 0.35f), "orange field-shader blobs");
        Assert.True(AnyInColumn(px, cam, new Vector3(0f, 0f, 7.2f), c => c.B > c.R + 0.3f && c.G > 0.4f), "cyan down-sampled blobs");
        Assert.True(AnyInColumn(px, cam, new Vector3(3.4f, 0f, 7.2f), c => c.G > c.R + 0.15f && c.G > c.B + 0.2f), "green screen-space blobs");

        var view = s.World.FindObjectOfType<PlayersListView>()!;
        Assert.Equal("1. Keyboard WASD", view.Lines[0].Text);
        var cube = s.World.FindObjectOfType<GradientEvaluate>()!;
        var face = Near(px, cam, cube.Transform.Position);
        // The gap between the strongest and weakest channel measures vividness whatever the hue:
        // grey gives 0, while (0.9, 0.4, 0.2) gives 0.7.
        Assert.True(MathF.Max(face.R, MathF.Max(face.G, face.B)) - MathF.Min(face.R, MathF.Min(face.G, face.B)) > 0.3f, $"the colour cube is a vivid colour, got {face}");
    }

    private static Color Near(FramePixels px, Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return px.Average((int)p.X, (int)p.Y, 2);
    }

    /// <summary>Any pixel of the column above a fountain's foot (0.3 to 2.4 m up) that matches.</summary>
    private static bool AnyInColumn(FramePixels px, Camera cam, Vector3 foot, Func<Color, bool> matches)
    {
        var low = cam.WorldToScreenPoint(foot + new Vector3(0f, 0.3f, 0f));
        var high = cam.WorldToScreenPoint(foot + new Vector3(0f, 2.4f, 0f));
        // Counts up from the lower point to the higher, so it relies on screen Y growing with
        // height; the other way round it would scan nothing and return false. The column reaches
        // 30 pixels to either side of the foot, and points outside the frame are skipped.
        for (int y = (int)low.Y; y <= (int)high.Y; y += 2)
        for (int x = (int)low.X - 30; x <= (int)low.X + 30; x += 2)
            if (x >= 0 && y >= 0 && x < px.Width && y < px.Height && matches(px.GetPixel(x, y))) return true;
        return false;
    }
}
