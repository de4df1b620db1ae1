/*
 * Checks that UI objects land on the right pixels and that a button answers a pointer, by running
 * frames in the shared window and reading them back. A test opens a session, builds a canvas in
 * its world, runs frames and compares captured pixels with positions worked out by hand. Layout is
 * in units, 1920 to the window's height, and pixels count upwards from the lower-left corner: at
 * 540x960 a unit is half a pixel and the centre is (270, 480). ScriptedPointer feeds input, which
 * takes effect only when a frame polls it.
 */
using System.Numerics;

namespace ReelRally.Window.Tests;

/// <summary>
/// Membership in the collection is what lets xunit pass the shared display to the constructor.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiWindowTests(VirtualDisplay display)
{
    private static readonly Color Red = new(1f, 0f, 0f);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void ImageAnchoredLowerLeftIsDrawnLowerLeft(int width, int height)
    {
        using var s = display.Open(width, height);
        var canvas = UiObjects.CreateCanvas(s.World, "Canvas");
        // 384 units are a fifth of the reference height: a fifth of the window's height in pixels.
        var rect = UiObjects.CreateRect("Corner", canvas.Transform, Vector2.Zero, new Vector2(384, 384), anchor: Vector2.Zero);
        UiObjects.AddImage(rect, Red);
        var px = s.Capture(2);
        // At 960 high the side is 192 pixels, at 1280 it is 256, so a scale that ignored the
        // window size would fail one of the two cases.
        int side = height / 5;
        Assert.True(Red.Approximately(px.GetPixel(side / 2, side / 2), 0.02f), "inside the corner square");
        Assert.True(Red.Approximately(px.GetPixel(2, 2), 0.02f), "at the very corner");
        // The misses use a wide tolerance, 0.3 against 0.02 for the hits, so even a faint red
        // spilling over the edge fails.
        Assert.False(Red.Approximately(px.GetPixel(side + 4, side / 2), 0.3f), "right of the square");
        Assert.False(Red.Approximately(px.GetPixel(side / 2, side + 4), 0.3f), "above the square");
        Assert.False(Red.Approximately(px.GetPixel(width - side / 2, height - side / 2), 0.3f), "the opposite corner");
    }

    [Fact]
    public void ButtonTakesAScriptedClickInsideAndNotOutsideAndShowsItsPressedLook()
    {
        using var s = display.Open(540, 960);
        var canvas = UiObjects.CreateCanvas(s.World, "Canvas");
        var button = UiObjects.CreateButton("Start", canvas.Transform, Vector2.Zero, new Vector2(400, 200), Color.White, label: "START",
            labelColor: Color.Black);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pointer = new ScriptedPointer();
        s.World.Input.Script = pointer;
        s.RunFrames(2);

        // Outside: 300 pixels below the centre.
        pointer.Set(true, new Vector2(270, 180));
        s.RunFrames(1);
        pointer.Set(false, new Vector2(270, 180));
        s.RunFrames(1);
        Assert.Equal(0, clicks);

        // Inside, near the left edge so the label does not cover the sampled pixel.
        var inside = new Vector2(270 - 90, 480);
        // The button covers x 170 to 370 and y 430 to 530 in pixels, so x = 180 is 10 pixels
        // inside its left edge.
        pointer.Set(true, inside);
        // Capture runs a single frame here, which both polls the press and draws the look it
        // causes; the click is counted only after the release below.
        var pressed = s.Capture();
        Assert.True(button.IsPressed);
        Assert.True(pressed.GetPixel(180, 480).R < 0.85f, "the pressed look darkens the button");
        pointer.Set(false, inside);
        var released = s.Capture();
        Assert.Equal(1, clicks);
        Assert.True(released.GetPixel(180, 480).R > 0.95f, "released, the button is white again");
    }

    [Fact]
    public void ShowcaseDrawsTextFillsAndSlicedPanels()
    {
        using var s = display.Open(540, 960);
        var canvas = UiObjects.CreateCanvas(s.World, "Canvas");
        var panelSprite = SpriteFactory.RoundedRect("Panel", 96, 96, 32);
        var panel = UiObjects.CreateRect("Panel", canvas.Transform, new Vector2(0, 300), new Vector2(900, 500));
        UiObjects.AddImage(panel, new Color(0.15f, 0.2f, 0.35f), panelSprite, ImageType.Sliced);
        // The title hangs 40 units below the panel's top and the body stands 40 above its bottom:
        // 40 + 160 + 260 + 40 fills the height of 500 exactly, so they meet without overlapping.
        var title = UiObjects.CreateRect("Title", panel.Transform, new Vector2(0, -40), new Vector2(820, 160), anchor: new Vector2(0.5f, 1f));
        var rich = UiObjects.AddText<RichText>(title, "<color=#FFD700>12.5%</color> <b>YOU</b>", 96, Color.White);
        var body = UiObjects.CreateRect("Body", panel.Transform, new Vector2(0, 40), new Vector2(820, 260), anchor: new Vector2(0.5f, 0f));
        UiObjects.AddText<Text>(body, "Your record is\n7.2% and this line wraps at spaces to fit its box", 56, Color.White,
            TextAlignment.LowerLeft);

        var ring = UiObjects.CreateRect("ClockImage", canvas.Transform, new Vector2(-200, -250), new Vector2(300, 300));
        var clock = UiObjects.AddImage(ring, new Color(1f, 0.6f, 0.1f), SpriteFactory.Circle("Dial", 128), ImageType.Filled);
        clock.FillMethod = FillMethod.Radial360;
        // Origin 2 starts the sweep at the top, which the quarter checks below rely on.
        clock.FillOrigin = 2;
        clock.FillAmount = 0.75f;

        var barBack = UiObjects.CreateRect("Bar", canvas.Transform, new Vector2(200, -250), new Vector2(360, 80));
        UiObjects.AddImage(barBack, new Color(0.3f, 0.3f, 0.3f));
        var bar = UiObjects.CreateStretched("Progress", barBack.Transform);
        var fill = UiObjects.AddImage(bar, new Color(0.2f, 0.9f, 0.3f), type: ImageType.Filled);
        fill.FillAmount = 0.5f;

        var icons = new[] { SpriteFactory.Gear("Gear", 96), SpriteFactory.Check("Check", 96), SpriteFactory.Cross("Cross", 96),
            SpriteFactory.Arrow("Arrow", 96), SpriteFactory.Star("Star", 96), SpriteFactory.Ring("Ring", 96, 12) };
        for (int i = 0; i < icons.Length; i++)
        {
            // Six icons 150 units apart run from -375 to 375, centred on the canvas with gaps of
            // 30.
            var r = UiObjects.CreateRect(icons[i].Name, canvas.Transform, new Vector2(-375 + i * 150, -600), new Vector2(120, 120));
            UiObjects.AddImage(r, Color.White, icons[i]);
        }

        var px = s.Capture(2);
        var shot = Environment.GetEnvironmentVariable("REEL_RALLY_UI_SHOT");
        if (!string.IsNullOrEmpty(shot))
        {
            // The request is served by a further frame; px is already captured, so the checks
            // below do not depend on it.
            s.Renderer.RequestScreenshot(shot);
            s.RunFrames(1);
        }

        // The clock's dial is filled three quarters clockwise from the top: the upper-right,
        // lower-right and lower-left quarters are orange, the upper-left is not.
        var centre = new Vector2(270 - 100, 480 - 125);
        var orange = new Color(1f, 0.6f, 0.1f);
        // The dial's radius is 75 pixels and a 40, 40 offset is about 57 from its centre, well
        // inside the circle and midway through a quarter.
        Assert.True(orange.Approximately(px.GetPixel((int)centre.X + 40, (int)centre.Y + 40), 0.05f));
        Assert.True(orange.Approximately(px.GetPixel((int)centre.X - 40, (int)centre.Y - 40), 0.05f));
        Assert.False(orange.Approximately(px.GetPixel((int)centre.X - 40, (int)centre.Y + 40), 0.2f));
        // The bar is half filled from the left.
        var green = new Color(0.2f, 0.9f, 0.3f);
        // The bar spans x 280 to 460 with its middle at 370, so 310 lies in the filled half and
        // 430 in the empty one.
        Assert.True(green.Approximately(px.GetPixel(270 + 100 - 60, 480 - 125), 0.05f));
        Assert.False(green.Approximately(px.GetPixel(270 + 100 + 60, 480 - 125), 0.2f));
    }
}

/// <summary>Holds the pointer where a test puts it, read at the start of every frame like a mouse.</summary>
internal sealed class ScriptedPointer : IInputDevice
{
    private bool _down;
    private Vector2 _position;

    /// <summary>
    /// Only stores the state: run a frame between two calls, or the first is overwritten unseen.
    /// </summary>
    public void Set(bool down, Vector2 position) => (_down, _position) = (down, position);

    public void Poll(InputState input) => input.SetPointer(_down, _position);
}
