/*
 * Checks how a canvas turns its units into screen pixels and where nested rectangles land on the
 * screen. Each test builds a fresh TestWorld, hangs rectangles from a canvas through UiObjects and
 * compares ScreenRect with pixels worked out by hand, using AssertRect. ScreenRect answers without
 * a layout pass, while the draw items are read after Ui.Layout has run.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.UI;

public class RectTransformTests
{
    // 9:16 and wider scale by the height; narrower windows (9:20, 3:8) by the width.
    public static TheoryData<int, int, float> ScreenSizes => new()
    {
        { 540, 960, 0.5f }, { 1080, 1920, 1f }, { 1280, 720, 0.375f }, { 432, 960, 0.4f }, { 360, 960, 1f / 3f },
    };

    [Theory]
    [MemberData(nameof(ScreenSizes))]
    public void AnchoredRectsScaleWithTheScreen(int width, int height, float s)
    {
        using var t = new TestWorld();
        t.Platform.ScreenWidth = width;
        t.Platform.ScreenHeight = height;
        var canvas = UiObjects.CreateCanvas(t.World, "Canvas");
        Assert.Equal(s, canvas.ScaleFactor, 5);
        // Never narrower than 1080 units, never lower than 1920.
        Assert.Equal(MathF.Max(1080f, width * 1920f / height), canvas.Size.X, 2);
        // At 432 x 960 the scale is 0.4, so the canvas is 1080 units wide and 960 * 1080 / 432 =
        // 2400 units high.
        Assert.Equal(MathF.Max(1920f, height * 1080f / width), canvas.Size.Y, 2);

        var lowerLeft = UiObjects.CreateRect("LL", canvas.Transform, new Vector2(50, 60), new Vector2(200, 100), anchor: Vector2.Zero);
        AssertRect(new UiRect(50 * s, 60 * s, 200 * s, 100 * s), lowerLeft.ScreenRect);

        // The pivot goes with the anchor: measured from the upper right corner, the left edge is
        // 10 + 200 units in and the lower edge 20 + 100 units down. Y grows upwards, hence height
        // - 120 * s.
        var upperRight = UiObjects.CreateRect("UR", canvas.Transform, new Vector2(-10, -20), new Vector2(200, 100), anchor: Vector2.One);
        AssertRect(new UiRect(width - 210 * s, height - 120 * s, 200 * s, 100 * s), upperRight.ScreenRect);

        // With no anchor given the rectangle is centred, so 150 of its 300 units lie on each side
        // of the middle.
        var centre = UiObjects.CreateRect("C", canvas.Transform, Vector2.Zero, new Vector2(300, 300));
        AssertRect(new UiRect(width / 2f - 150 * s, height / 2f - 150 * s, 300 * s, 300 * s), centre.ScreenRect);

        // Stretched with a 100-unit margin on every side.
        var stretched = UiObjects.CreateStretched("S", canvas.Transform);
        stretched.SizeDelta = new Vector2(-200, -200);
        AssertRect(new UiRect(100 * s, 100 * s, width - 200 * s, height - 200 * s), stretched.ScreenRect);
    }

    /// <summary>
    /// In the first row the ratios are 360 / 1080 = 1/3 and 960 / 1920 = 0.5, and the smaller wins.
    /// </summary>
    [Theory]
    [InlineData(360f, 960f, 1080f, 1920f, 1f / 3f)]
    [InlineData(360f, 960f, 0f, 1920f, 0.5f)]   // no reference width: the height alone
    [InlineData(0f, 960f, 1080f, 1920f, 0f)]    // an empty screen draws nothing
    [InlineData(540f, 960f, 1080f, 0f, 1f)]     // no reference height: one unit a pixel
    public void TheScaleIsTheSmallerOfTheHeightAndWidthRatios(float width, float height, float refWidth, float refHeight, float expected)
    {
        Assert.Equal(expected, Canvas.ScaleFor(width, height, refWidth, refHeight), 5);
    }

    [Fact]
    public void ChildIsPlacedInItsParentAndScaledAboutThePivot()
    {
        using var t = new TestWorld(); // 540 x 960: half a pixel per unit
        var canvas = UiObjects.CreateCanvas(t.World, "Canvas");
        var panel = UiObjects.CreateRect("Panel", canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        var knob = UiObjects.CreateRect("Knob", panel.Transform, new Vector2(75, 0), new Vector2(40, 40));
        // The canvas centre is (270, 480) in pixels; 75 units to the right are 37.5 pixels, and
        // half of the 40-unit knob is 10.
        AssertRect(new UiRect(270 + 37.5f - 10, 480 - 10, 20, 20), knob.ScreenRect);

        // A parent's scale doubles both the child's offset (75 pixels) and its size (40 pixels),
        // while the panel grows about its own unmoved centre.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        AssertRect(new UiRect(270 + 75 - 20, 480 - 20, 40, 40), knob.ScreenRect);
        AssertRect(new UiRect(270 - 200, 480 - 100, 400, 200), panel.ScreenRect);
    }

    [Fact]
    public void ScaleZeroHidesTheSubtreeAndAnObjectOutsideACanvasHasNoRect()
    {
        using var t = new TestWorld();
        var canvas = UiObjects.CreateCanvas(t.World, "Canvas");
        var screen = UiObjects.CreateStretched("Screen", canvas.Transform);
        var image = UiObjects.AddImage(UiObjects.CreateRect("Img", screen.Transform, Vector2.Zero, new Vector2(100, 100)), Color.White);
        t.World.Ui.Layout();
        Assert.Single(t.World.Ui.DrawItems);

        // The rectangle is empty at once, before any layout; the draw items drop the image with
        // the next Layout call.
        screen.Transform.LocalScale = Vector3.Zero;
        Assert.True(image.RectTransform.ScreenRect.IsEmpty);
        t.World.Ui.Layout();
        Assert.Empty(t.World.Ui.DrawItems);

        var loose = t.World.CreateObject("Loose").AddComponent<RectTransform>();
        Assert.Null(loose.Space);
        Assert.True(loose.ScreenRect.IsEmpty);
    }

    [Fact]
    public void PlainObjectBetweenRectsFillsItsParent()
    {
        using var t = new TestWorld();
        var canvas = UiObjects.CreateCanvas(t.World, "Canvas");
        // Group is given no RectTransform, yet R anchors to the canvas's lower left corner through
        // it, 100 units being 50 pixels.
        var group = t.World.CreateObject("Group", canvas.Transform);
        var r = UiObjects.CreateRect("R", group.Transform, Vector2.Zero, new Vector2(100, 100), anchor: Vector2.Zero);
        AssertRect(new UiRect(0, 0, 50, 50), r.ScreenRect);
    }

    /// <summary>
    /// Two decimals leave room for float rounding, as with the scale of 1/3.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
