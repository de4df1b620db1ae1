/*
 * Clicks at fixed points of the demo scene and checks that the ground and the panel's button each
 * give particles and one sound, while the panel beside the button gives neither. For a click that
 * bursts, the particle system's position is projected back to the screen to find where the burst
 * landed.
 */
using System.Numerics;
using ReelRally.Game.Demo;

namespace ReelRally.Game.Tests.Demo;

public class DemoSceneTests
{
    private sealed class Pointer(Vector2 at, bool down) : IInputDevice
    {
        public void Poll(InputState input) => input.SetPointer(down, at);
    }

    private static void Click(TestWorld t, Vector2 at)
    {
        // Press and release take a frame each, since the script sets one pointer state per poll.
        t.World.Input.Script = new Pointer(at, true);
        t.Frames(1);
        t.World.Input.Script = new Pointer(at, false);
        t.Frames(1);
        t.World.Input.Script = null;
    }

    // Canvas units are 1920 for the 960-pixel screen: the panel spans 30 to 210 px up, its button 50 to 105.
    [Theory]
    [InlineData(270f, 600f, true, "on the ground")]
    [InlineData(270f, 78f, true, "on the button: bursts at the centre")]
    [InlineData(60f, 150f, false, "on the panel beside the button")]
    public void AClickBurstsWithASoundUnlessThePanelTakesIt(float x, float y, bool bursts, string where)
    {
        using var t = new TestWorld();
        DemoScene.Build(t.World);
        // The driving yard's camera would follow the car; hold the view still to see where clicks land.
        t.World.FindObjectOfType<DrivingFollowCamera>()!.Enabled = false;
        t.Frames(2);
        var ps = t.World.Rendering.ParticleSystems[0];
        var audio = (HeadlessAudio)t.Platform.Audio;

        Click(t, new Vector2(x, y));

        Assert.True(bursts == ps.ParticleCount > 0, where);
        Assert.Equal(bursts ? 1 : 0, audio.Played.Count(p => p.Clip == "Pop"));
        if (!bursts) return;
        Assert.Equal(0.1f, ps.Transform.Position.Y, 3);
        var cam = t.World.Rendering.MainCamera!;
        // The burst sits 0.1 above the ground, so that lift is taken off before projecting;
        // otherwise the point would appear shifted on the screen.
        var onScreen = cam.WorldToScreenPoint(ps.Transform.Position - new Vector3(0f, 0.1f, 0f));
        // With y = 78 the click is on the button and the burst belongs at (270, 480); with y = 600
        // it belongs under the click.
        var expected = y < 210f ? new Vector2(270f, 480f) : new Vector2(x, y);
        Assert.Equal(expected.X, onScreen.X, 0);
        Assert.Equal(expected.Y, onScreen.Y, 0);
    }
}
