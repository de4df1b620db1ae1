using System.Numerics;
using Xunit.Abstractions;

namespace ReelRally.Game.Tests.Gameplay.Match;

/// <summary>
/// The follow camera at level 0, as the game sets it up at a window size: a rival driving head-on at
/// the player, both at full speed, is on screen at least 3 seconds before they meet, whichever way
/// the player drives; and the player's harvester stays large enough to read.
/// </summary>
public sealed class CameraReachTests(ITestOutputHelper output)
{
    /// <summary>Seconds of warning a rival closing head-on gives.</summary>
    private const float Warning = 3f;

    /// <summary>Pixels from the window's edge inside which a point counts as shown.</summary>
    private const float Margin = 16f;

    private static bool OnScreen(Vector3 p, int width, int height) =>
        p.Z > 0f && p.X >= Margin && p.X <= width - Margin && p.Y >= Margin && p.Y <= height - Margin;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_rival_closing_head_on_shows_three_seconds_ahead_in_every_direction(int width, int height)
    {
        using var t = MatchWorld.Load(width: width, height: height);
        t.UntilReady();
        t.Tap(400f);
        // The range tween to level 0 and the ease into play are over.
        t.Frames(90);
        var player = t.Data().Player!.Transform;
        var reel = My.FindChildByName(player, "Motovilo")!;
        var camera = t.World.Rendering.MainCamera!;
        var rig = camera.Transform.Parent!;
        float speed = player.GetComponent<Rigidbody>()!.Velocity.Length();
        Assert.InRange(speed, 2.9f, 3.1f);
        float closing = Warning * 2f * speed;
        var ahead = reel.Position - player.Position;
        float reelAhead = new Vector2(ahead.X, ahead.Z).Length();

        // Wherever the player heads, the rig stands on its reel; the rival comes from straight ahead.
        var at = new Vector3(player.Position.X, 0f, player.Position.Z);
        float tightest = float.MaxValue;
        for (int degrees = 0; degrees < 360; degrees += 5)
        {
            var heading = MathUtil.ForwardFromYaw(degrees);
            rig.Position = at + heading * reelAhead;
            var own = camera.WorldToScreenPoint(at + new Vector3(0f, HarvesterTemplate.RideHeight, 0f));
            var rival = camera.WorldToScreenPoint(at + heading * closing + new Vector3(0f, HarvesterTemplate.RideHeight, 0f));
            Assert.True(OnScreen(own, width, height), $"heading {degrees}°: the player's harvester is on screen at {own}");
            Assert.True(OnScreen(rival, width, height), $"heading {degrees}°: a rival {closing:0.0} units ahead is on screen, at {rival}");
            tightest = MathF.Min(tightest, MathF.Min(MathF.Min(rival.X, width - rival.X), MathF.Min(rival.Y, height - rival.Y)));
        }

        // The harvester's painted body spans enough pixels to read.
        rig.Position = reel.Position;
        var body = My.FindChildByName(player, "Tracktor_Color")!.GetComponent<MeshRenderer>()!;
        body.TryGetWorldBounds(out var lo, out var hi);
        var a = camera.WorldToScreenPoint(new Vector3(lo.X, hi.Y, lo.Z));
        var b = camera.WorldToScreenPoint(new Vector3(hi.X, hi.Y, hi.Z));
        float across = Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
        output.WriteLine($"{width}x{height}: closing {closing:0.0} units, nearest edge {tightest:0} px, field of view {camera.FieldOfView:0.0}°, harvester body {across:0} px across");
        Assert.True(across >= 0.05f * MathF.Min(width, height), $"the harvester's body spans {across:0} px");
    }
}
