using System.Numerics;
using Orvel;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Content;

/// <summary>
/// How much of the field the follow camera shows around the player's reel, with the scene's
/// offset and field of view at the phone size: enough to see the own train and a rival close by.
/// </summary>
public class CameraViewTests
{
    /// <summary>Ground distance from the rig to where the ray through a pixel meets y = 0.</summary>
    private static float Reach(Camera camera, Vector2 pixel)
    {
        camera.ScreenPointToRay(pixel, out var origin, out var direction);
        float t = -origin.Y / direction.Y;
        var hit = origin + direction * t;
        return new Vector2(hit.X, hit.Z).Length();
    }

    [Theory]
    // level, least ground distance shown to each side, least shown up and down the screen
    [InlineData(0, 11.5f, 18f)]
    [InlineData(1, 12f, 19f)]
    [InlineData(5, 15f, 24f)]
    public void The_view_around_the_reel_reaches_the_train_and_a_near_rival(int level, float side, float upDown)
    {
        using var f = new RoundFixture(realGame: true);
        var camera = f.World.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var rig = camera.Transform.Parent!;
        rig.Position = Vector3.Zero;
        camera.Transform.LocalPosition = MatchScene.CameraOffset * (0.75f + 0.05f * level);
        float w = f.World.ScreenWidth, h = f.World.ScreenHeight;
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        float left = Reach(camera, new Vector2(0f, centre.Y)), right = Reach(camera, new Vector2(w, centre.Y));
        float up = Reach(camera, new Vector2(centre.X, h)), down = Reach(camera, new Vector2(centre.X, 0f));
        Assert.True(MathF.Min(left, right) >= side, $"sideways {left:0.0} / {right:0.0}");
        Assert.True(MathF.Min(up, down) >= upDown, $"up {up:0.0}, down {down:0.0}");
    }
}
