using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class DriveTests
{
    /// <summary>Holds the pointer down at a position that a test moves; releases when told.</summary>
    private sealed class Finger : IInputDevice
    {
        public bool Down;
        public Vector2 At;
        public void Poll(InputState input) => input.SetPointer(Down, At);
    }

    /// <summary>
    /// The screen drag of each leg (pixels per frame for 20 frames from the press point), the world
    /// heading it asks for (the drag turned 45° counter-clockwise), and how long the leg lasts.
    /// </summary>
    private static readonly (Vector2 Drag, float Yaw, float Seconds)[] Legs =
    [
        (new(0f, 4f), -45f, 4f),   // up the screen: away from the viewer
        (new(4f, 0f), 45f, 4f),    // right
        (new(0f, -4f), 135f, 4f),  // down: toward the viewer
        (new(-4f, 0f), 225f, 4f),  // left
        (new(3f, 3f), 0f, 4f),     // up and right: world +z
    ];

    [Fact]
    public void ScriptedDragsSteerThePlayerForTwentySeconds()
    {
        using var t = MatchWorld.Load(seed: 3);
        t.UntilReady();
        var finger = new Finger { Down = true, At = new Vector2(270f, 300f) };
        t.World.Input.Script = finger;
        t.Frames(1);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        var player = t.Data().Player!.Transform;
        var report = new System.Text.StringBuilder();
        float seconds = 0f;
        bool released = false;
        foreach (var (drag, yaw, length) in Legs)
        {
            // A fresh press for every leg, dragged out from where it went down.
            finger.Down = false; t.Frames(1);
            finger.Down = true; finger.At = new Vector2(270f, 480f); t.Frames(1);
            for (int i = 0; i < 20; i++) { finger.At += drag; t.Frames(1); }
            // In the last leg the finger lifts: the harvester keeps the last heading.
            if (yaw == 0f) { finger.Down = false; released = true; }
            int frames = (int)(length * 60f) - 22;
            t.Frames(frames - 45);
            var from = player.Position;
            t.Frames(45);
            var moved = player.Position - from;
            moved.Y = 0f;
            var wanted = MathUtil.ForwardFromYaw(yaw);
            float off = MathF.Abs(MathUtil.DeltaAngle(player.Yaw, yaw));
            report.AppendLine($"leg {yaw}: at {player.Position}, yaw {player.Yaw:0.0}, moved {moved}");
            Assert.True(off < 10f, $"heading {player.Yaw:0.0} for a wanted {yaw}\n{report}");
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), wanted) > 0.98f && moved.Length() > 2f, $"moved {moved} for a heading {yaw}\n{report}");
            seconds += length;
        }
        Assert.True(released && seconds >= 20f);
        Assert.Equal(Vector3.Zero, t.World.Find("Circle")!.Transform.LocalScale);
        Assert.Empty(t.Errors);
    }
}
