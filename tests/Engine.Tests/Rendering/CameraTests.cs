/*
 * Checks the camera's mapping between world space and screen pixels in both directions, with
 * perspective and orthographic projection. Each test builds its own world and camera, then
 * compares projected points with one another or with known pixel values. The expected numbers rest
 * on a 540 by 960 screen, so its centre is (270, 480), until a test gives the camera a render
 * target of its own.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(World w, bool ortho, float yaw = 0f)
    {
        var go = w.CreateObject("Camera");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        var c = go.AddComponent<Camera>();
        c.Orthographic = ortho;
        return c;
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 90f)]
    [InlineData(true, 90f)]
    public void RightOfTheCameraIsRightOnScreenAndUpIsUp(bool ortho, float yaw)
    {
        using var t = new TestWorld();
        var cam = MakeCamera(t.World, ortho, yaw);
        var tr = cam.Transform;
        // The point lies 10 units along the camera's forward axis, so it must land on the screen
        // centre whatever the yaw, with a Z of 10: screen Z is depth in world units.
        var ahead = tr.Position + tr.Forward * 10f;
        var centre = cam.WorldToScreenPoint(ahead);
        var right = cam.WorldToScreenPoint(ahead + tr.Right);
        var up = cam.WorldToScreenPoint(ahead + Vector3.UnitY);

        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // Screen X grows to the right and Y grows upwards, so a picture mirrored or flipped by a
        // sign error fails here even though the centre still matches.
        Assert.True(right.X > centre.X + 1f && MathF.Abs(right.Y - centre.Y) < 0.01f);
        Assert.True(up.Y > centre.Y + 1f && MathF.Abs(up.X - centre.X) < 0.01f);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 540f, 960f)]
    [InlineData(true, 100f, 700f)]
    [InlineData(false, 33f, 901f)]
    public void ScreenPointsRoundTripThroughTheWorld(bool ortho, float x, float y)
    {
        using var t = new TestWorld();
        var cam = MakeCamera(t.World, ortho, yaw: 30f);
        // The third component is the depth at which the pixel is placed in the world, and it has
        // to come back as Z.
        var world = cam.ScreenToWorldPoint(new Vector3(x, y, 7f));
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.Equal(7f, back.Z, 3);
    }

    [Fact]
    public void FieldOfViewWidensWhatFitsOnScreenAndFollowsTheRenderTarget()
    {
        using var t = new TestWorld();
        var cam = MakeCamera(t.World, false);
        var p = cam.Transform.Position + new Vector3(2f, 0f, 10f);
        cam.FieldOfView = 40f;
        float narrow = cam.WorldToScreenPoint(p).X;
        cam.FieldOfView = 80f;
        float wide = cam.WorldToScreenPoint(p).X;
        Assert.True(narrow > wide, "a wider view brings an off-centre point closer to the middle");

        cam.TargetTexture = new RenderTexture(100, 50);
        Assert.Equal(2f, cam.Aspect);
        // A point straight ahead lands at half the target's width, 100 / 2 = 50, rather than at
        // the screen's 270.
        Assert.Equal(50f, cam.WorldToScreenPoint(cam.Transform.Position + cam.Transform.Forward).X, 2);
    }
}
