using System.Numerics;
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests.Screens;

/// <summary>
/// The play HUD drawn by the real game scene in the window: the minimap in its corner, the arrow
/// for a rival close by off the screen, the "YOU" marker on the player's harvester and the clock
/// in the last seconds, each where the layout puts it and clear of the rest of the HUD.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayHudScreenTests(VirtualDisplay display)
{
    private static UiRect RectOf(WindowSession s, string name) => s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    private static Color At(FramePixels px, Vector2 p, int radius = 1) => px.Average((int)p.X, (int)p.Y, radius);

    private static void AssertLooksLike(Color expected, Color actual, float tolerance, string what) =>
        Assert.True(expected.Approximately(actual with { A = expected.A }, tolerance), $"{what}: expected about {expected}, got {actual}");

    private static void AssertInsideWindow(WindowSession s, string name)
    {
        var r = RectOf(s, name);
        float margin = 16f * Canvas.ScaleFor(s.World.ScreenWidth, s.World.ScreenHeight);
        Assert.True(r.Width > 0f && r.X >= margin - 0.5f && r.Y >= margin - 0.5f && r.X + r.Width <= s.World.ScreenWidth - margin + 0.5f
            && r.Y + r.Height <= s.World.ScreenHeight - margin + 0.5f, $"{name} {r} keeps clear of the window's edge");
    }

    private static void AssertApart(WindowSession s, string name, string other)
    {
        UiRect a = RectOf(s, name), b = RectOf(s, other);
        bool overlap = a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
        Assert.False(overlap, $"{name} {a} and {other} {b} overlap");
    }

    /// <summary>Where on the screen the minimap shows a world point.</summary>
    private static Vector2 OnMinimap(WindowSession s, Vector3 world)
    {
        var map = s.World.FindObjectOfType<Minimap>(true)!.Map!;
        var r = RectOf(s, "MinimapPicture");
        var p = map.PixelOf(world) / map.Size;
        return new Vector2(r.X + p.X * r.Width, r.Y + r.Height - p.Y * r.Height);
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void In_play_the_minimap_the_rivals_arrow_and_the_YOU_marker_show_clear_of_the_board_and_the_clock(int width, int height)
    {
        using var s = GameSceneWindow.Open(display, width, height);
        GameSceneWindow.Play(s, new Vector2(width * 0.75f, height * 0.4f));
        s.RunFrames(60);
        var board = s.World.FindObjectOfType<LeaderBoard>(true)!;
        var camera = s.World.Rendering.MainCamera!;
        var player = board.Game.Player!;
        var entry = board.Leaders.First(e => e.Number == 1);

        // Rival 1 just off the screen's left, a few seconds away.
        var left = -Vector3.Normalize(camera.Transform.Right with { Y = 0f });
        float d = 8f;
        while (camera.WorldToScreenPoint(player.Transform.Position + left * d).X > -40f) d += 2f;
        entry.Harvester!.Transform.Position = player.Transform.Position + left * d;
        s.RunFrames(Minimap.DrawFrames + 1);
        GameSceneWindow.Shot(s, "hud");
        var px = s.Capture(1);

        // The arrow, in the rival's colour, on the left edge.
        var arrow = RectOf(s, "RivalMarker1");
        Assert.InRange(arrow.Center.X, 0f, width * 0.25f);
        var tint = entry.PanelRect!.GetComponent<Image>()!.Color;
        AssertLooksLike(tint, At(px, arrow.Center), 0.1f, "the rival's arrow");

        // The player's dot on the minimap in the player's colour, the YOU tag in cream over the harvester.
        var own = board.Leaders.First(e => e.Number == 0).PanelRect!.GetComponent<Image>()!.Color;
        AssertLooksLike(own, At(px, OnMinimap(s, player.Transform.Position)), 0.12f, "the player's dot");
        var tag = RectOf(s, "YouTag");
        AssertLooksLike(RoundLook.Cream, At(px, new Vector2(tag.X + tag.Width * 0.12f, tag.Y + tag.Height * 0.5f)), 0.1f, "the YOU tag");
        var onScreen = camera.WorldToScreenPoint(player.Transform.Position);
        Assert.InRange(tag.Center.X, onScreen.X - tag.Width, onScreen.X + tag.Width);
        Assert.True(tag.Y > onScreen.Y, "the tag floats above the harvester");

        foreach (var name in new[] { "Minimap", "RivalMarker1" }) AssertInsideWindow(s, name);
        foreach (var other in new[] { "Clock", "ProgressBar", "Leader1", "Leader2", "Leader3", "Leader4", "Leader5" })
        {
            AssertApart(s, "Minimap", other);
            AssertApart(s, "RivalMarker1", other);
        }
        AssertApart(s, "RivalMarker1", "Minimap");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void In_the_last_seconds_the_clock_is_drawn_in_the_alarm_colour(int width, int height)
    {
        using var s = GameSceneWindow.Open(display, width, height);
        GameSceneWindow.Play(s, new Vector2(width * 0.75f, height * 0.4f));
        s.RunFrames(30);
        var board = s.World.FindObjectOfType<LeaderBoard>(true)!;
        board.RoundTimer = 9.995f;
        s.RunFrames(2);
        GameSceneWindow.Shot(s, "lastseconds");
        var px = s.Capture(1);
        Assert.Equal("0:09", s.World.Find("ClockText")!.GetComponent<Text>()!.Content);
        // The ring's filled arc, just clockwise of the top: a ninth of the dial is left.
        var dial = RectOf(s, "ClockImage");
        float a = 15f * MathF.PI / 180f;
        var onRing = dial.Center + new Vector2(MathF.Sin(a), MathF.Cos(a)) * (dial.Width * 0.45f);
        AssertLooksLike(ClockAlarm.Alarm, At(px, onRing), 0.1f, "the clock ring");
        Assert.True(s.World.Find("Clock")!.Transform.LocalScale.X > 1.05f, "the dial swells as the second begins");
    }
}
