/*
 * Checks that CameraInstaller adapts the cameras' view to the screen's shape. Make builds a camera
 * and an installer with a portrait target; a test then sets the options, calls Process to take in
 * the listed cameras, and may call Resize to compute again. The world's size plays the part of the
 * screen.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class CameraInstallerTests
{
    /// <summary>
    /// The fov value serves as both field of view and orthographic size, so one expected number
    /// fits either projection.
    /// </summary>
    private static (CameraInstaller Installer, Camera Camera) Make(TestWorld t, float fov = 60f, bool orthographic = false)
    {
        var camera = t.World.CreateObject("Main Camera").AddComponent<Camera>();
        camera.FieldOfView = fov;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = fov;
        var installer = t.World.CreateObject("Installer").AddComponent<CameraInstaller>();
        installer.scaleFOV = true;
        installer.cameras = [camera];
        installer.targetResolution = new Vector2(1080, 1920);
        return (installer, camera);
    }

    /// <summary>
    /// The tangent of half the angle is scaled by target aspect over screen aspect. For 1080 by
    /// 2340: tan 30° × 0.5625 / 0.4615 = 0.704, whose angle is 35.1°, doubled 70.3°. An
    /// orthographic size goes through the same formula.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 60f, false, 70.3f)]
    [InlineData(1080, 1920, 60f, false, 60f)]
    [InlineData(1080, 2340, 60f, true, 70.3f)]
    [InlineData(1920, 1080, 60f, false, 20.7f)]
    public void FieldOfViewKeepsTheTargetsHorizontalAngle(int width, int height, float fov, bool orthographic, float expected)
    {
        using var t = new TestWorld(width: width, height: height);
        var (installer, camera) = Make(t, fov, orthographic);
        installer.Process();
        // A second pass must give the same value, so it starts from the camera's first setting and
        // not from the scaled one.
        installer.Resize();
        float value = orthographic ? camera.OrthographicSize : camera.FieldOfView;
        Assert.Equal(expected, value, 0.05f);
        Assert.Contains($"Current screen size is {width}x{height}. Aspect ratio is {width / (float)height}", t.LogLines.Messages(LogLevel.Info));
    }

    [Fact]
    public void SwitchedOffItChangesNothingAndAResizeSaysSo()
    {
        using var t = new TestWorld(width: 1080, height: 2340);
        var (installer, camera) = Make(t);
        installer.scaleFOV = false;
        installer.Process();
        installer.AddCamera(camera);
        Assert.Equal(60f, camera.FieldOfView);
        Assert.Empty(t.LogLines.Lines);
        installer.Resize();
        Assert.Equal(["Resize is disabled in Installer's settings"], t.LogLines.Messages(LogLevel.Info));
    }

    [Fact]
    public void ALandscapeTargetIsClampedToOneAndARepeatedCameraIsIgnored()
    {
        using var t = new TestWorld(width: 1000, height: 1000);
        var (installer, camera) = Make(t);
        installer.targetResolution = new Vector2(1920, 1080);
        installer.clampAspectRatio = true;
        installer.Process();
        // The target's 1.78 is clamped to 1, which equals the square screen, so 60 stays.
        Assert.Equal(60f, camera.FieldOfView, 0.001f);
        installer.AddCamera(camera);
        Assert.Contains("Camera was already added", t.LogLines.Messages(LogLevel.Info));
        // Reversed bounds still give a target aspect: here the maximum, 0.5.
        installer.screenRatioClamp = new Vector2(1f, 0.5f);
        installer.Resize();
        // With a target aspect of 0.5, tan 30° × 0.5 = 0.289 gives 16.1°, doubled 32.2°.
        Assert.Equal(32.2f, camera.FieldOfView, 0.05f);
        installer.cameras = [camera, camera];
        // A repeat within the list throws, whereas AddCamera just logs one.
        Assert.Throws<ArgumentException>(installer.Process);
    }
}
