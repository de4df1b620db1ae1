using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class LabelScreenFitTests
{
    /// <summary>
    /// A camera at the origin looking along +z on a 540×960 screen, and a label 2 units wide and 0.5
    /// high, 10 units ahead, placed with its anchor at a pixel (x, y) and its centre there too.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, true, 270f, 480f)] // in the open: stays
    [InlineData(5f, 480f, true, -1f, 480f)] // half over the left edge: pulled in to the margin
    [InlineData(535f, 955f, true, -1f, -1f)] // in the top-right corner: pulled in both ways
    [InlineData(-20f, 480f, false, 0f, 0f)] // anchor off screen: hidden
    [InlineData(270f, 1000f, false, 0f, 0f)]
    public void A_label_is_moved_inside_the_margin_or_hidden_with_its_anchor(float x, float y, bool shown, float expectX, float expectY)
    {
        using var t = new TestWorld();
        var cam = t.World.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = Vector3.Zero;
        const float margin = 12f, width = 2f, height = 0.5f;
        var anchor = cam.ScreenToWorldPoint(new Vector3(x, y, 10f));
        var centre = anchor;
        bool fits = LabelScreenFit.TryFit(cam, anchor, ref centre, Vector3.UnitX, Vector3.UnitY, width, height, margin);
        Assert.Equal(shown, fits);
        if (!shown) return;
        var c = cam.WorldToScreenPoint(centre);
        float halfW = cam.WorldToScreenPoint(centre + Vector3.UnitX * width / 2f).X - c.X;
        float halfH = cam.WorldToScreenPoint(centre + Vector3.UnitY * height / 2f).Y - c.Y;
        Assert.Equal(10f, c.Z, 3); // it moves in its own plane, not nearer or farther
        Assert.Equal(expectX >= 0f ? expectX : x < 270f ? margin + halfW : 540f - margin - halfW, c.X, 1);
        Assert.Equal(expectY >= 0f ? expectY : 960f - margin - halfH, c.Y, 1);
    }

    [Fact]
    public void A_label_wider_than_the_screen_is_centred_and_one_behind_the_camera_is_hidden()
    {
        using var t = new TestWorld();
        var cam = t.World.CreateObject("Camera").AddComponent<Camera>();
        var anchor = cam.ScreenToWorldPoint(new Vector3(100f, 480f, 10f));
        var centre = anchor;
        Assert.True(LabelScreenFit.TryFit(cam, anchor, ref centre, Vector3.UnitX, Vector3.UnitY, 100f, 0.5f, 10f));
        Assert.Equal(270f, cam.WorldToScreenPoint(centre).X, 1);

        var behind = new Vector3(0f, 0f, -5f);
        centre = behind;
        Assert.False(LabelScreenFit.TryFit(cam, behind, ref centre, Vector3.UnitX, Vector3.UnitY, 1f, 0.5f, 10f));
    }
}
