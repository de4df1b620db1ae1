/*
 * Checks that playing a haptic pattern rumbles the connected pads and shakes the camera's rendered
 * view. A recording device stands in for real pads, and the world runs frame by frame so the shake
 * can be followed until it dies away. The shake appears only in the camera offset and must leave
 * the camera's transform and its ordinary view matrix alone.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Services;

public class HapticsTests
{
    private sealed class RumblePads : IInputDevice, IRumbleDevice
    {
        public readonly List<(int Pad, float Strength, float Seconds)> Calls = new();
        public void Poll(InputState input) { }
        /// <summary>
        /// Notes the call and reports success, so the pad counts as rumbled.
        /// </summary>
        public bool Rumble(int pad, float strength, float seconds) { Calls.Add((pad, strength, seconds)); return true; }
    }

    [Fact]
    public void A_pattern_rumbles_only_connected_pads_and_heavy_impact_is_the_stronger()
    {
        using var t = new TestWorld();
        var pads = new RumblePads();
        t.Platform.InputDevice = pads;
        // Only pad 2 is connected, so each play must make one call, and it must name that pad.
        t.World.Input.SetGamepadConnected(2, true);

        t.World.Haptics.Play(HapticPattern.Success);
        t.World.Haptics.Play(HapticPattern.HeavyImpact);

        Assert.Equal([2, 2], pads.Calls.Select(c => c.Pad));
        Assert.True(pads.Calls[1].Strength > pads.Calls[0].Strength);
        Assert.True(pads.Calls[1].Seconds > pads.Calls[0].Seconds);
        // Covers the latest play only: one pad, although two patterns were played.
        Assert.Equal(1, t.World.Haptics.LastRumbledPads);
        Assert.Equal(2, t.World.Haptics.PlayCount);
    }

    [Fact]
    public void Without_pads_nothing_rumbles_and_the_camera_is_still_nudged()
    {
        using var t = new TestWorld();
        t.Frames(1);
        t.World.Haptics.Play(HapticPattern.Success);
        Assert.Equal(0, t.World.Haptics.LastRumbledPads);
        Assert.True(t.World.Haptics.Shaking);
    }

    [Theory]
    [InlineData(HapticPattern.Success, 0.06f)]
    [InlineData(HapticPattern.HeavyImpact, 0.5f)]
    public void The_shake_is_a_render_offset_that_dies_away_and_never_moves_the_camera(HapticPattern pattern, float maxOffset)
    {
        using var t = new TestWorld();
        var cam = t.World.CreateObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        var view = cam.ViewMatrix;
        t.Frames(1);
        t.World.Haptics.Play(pattern);
        float biggest = 0f;
        for (int i = 0; i < 60; i++)
        {
            t.Frames(1);
            biggest = MathF.Max(biggest, t.World.Haptics.CameraOffset.Length());
            Assert.Equal(new Vector3(1f, 2f, 3f), cam.Transform.Position);
            Assert.Equal(view, cam.ViewMatrix);
        }
        // The lower bound proves the camera shook at all, and the upper one is the pattern's own
        // limit.
        Assert.InRange(biggest, 1e-4f, maxOffset);
        // After 60 frames the offset must be exactly zero, so the rendered view equals the view
        // taken before the shake.
        Assert.Equal(Vector3.Zero, t.World.Haptics.CameraOffset);
        Assert.Equal(view, cam.RenderViewMatrix);
    }

    [Fact]
    public void A_light_pattern_does_not_cut_a_heavy_shake_short()
    {
        using var t = new TestWorld();
        t.Frames(1);
        t.World.Haptics.Play(HapticPattern.HeavyImpact);
        t.Frames(3);
        // The light pattern starts three frames into the heavy one. If it replaced the running
        // shake, the shaking would be over by the check below.
        t.World.Haptics.Play(HapticPattern.Success);
        t.Frames(12); // past the light pattern's length, inside the heavy one's
        Assert.True(t.World.Haptics.Shaking);
    }
}
