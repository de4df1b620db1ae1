/*
 * Runs seeded rounds of the game scene in a headless world and checks what the HUD shows against
 * what the match holds. Most tests begin with InPlay, which loads the match, waits until it is
 * ready and taps to start it, then step frames by hand and read the result; the test that called
 * it disposes the world. The HUD reacts only as frames run, so a harvester that is moved or a
 * timer that is shortened needs at least one frame before the assertions. Outcome and the colour
 * theory load their own worlds, and the arrow theory calls the edge calculation with no world at
 * all.
 */
using System.Numerics;
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.UI;

/// <summary>The play HUD's markers and minimap over a real round of the game scene, headless.</summary>
public class PlayHudTests
{
    /// <summary>The game scene in play, a tap right of the left strip having started it.</summary>
    private static TestWorld InPlay(int seed = 1)
    {
        var t = MatchWorld.Load(seed);
        t.UntilReady();
        t.Tap(t.World.ScreenWidth * 0.75f);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        t.Frames(2);
        return t;
    }

    private static RectTransform Rect(TestWorld t, string name) => t.World.Find(name)!.GetComponent<RectTransform>()!;

    /// <summary>
    /// Hiding is read from scale rather than from the active flag: the walk goes from the node up
    /// to its root, and one X scale of zero on the way is enough to hide it. A node of scale 1
    /// under a panel of scale 0 is therefore not shown.
    /// </summary>
    private static bool Shown(Transform node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.LocalScale.X == 0f) return false;
        return true;
    }

    /// <summary>
    /// Walks the tree depth first and adds to the caller's list. The list keeps references to the
    /// pieces, so a test can collect them once and later ask the same pieces whether they are still
    /// up.
    /// </summary>
    private static void Grass(Transform node, List<GameObject> into)
    {
        if (node.GameObject.CompareTag("Grass")) into.Add(node.GameObject);
        for (int i = 0; i < node.ChildCount; i++) Grass(node.GetChild(i), into);
    }

    private static Color BodyColour(GameObject harvester) =>
        My.FindChildByName(harvester.Transform, "Tracktor_Color")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor(LeaderBoard.ColorProperty);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_players_harvester_wears_the_first_colour_in_every_round_and_no_rival_wears_it(int seed)
    {
        // Only loading is needed here: the five harvesters are read before any tap or play. Index
        // 0 is the player's.
        using var t = MatchWorld.Load(seed);
        var harvesters = t.Data().Harvesters;
        Assert.Equal(5, harvesters.Count);
        Assert.Equal(MatchPalette.BodyColours[StartGame.PlayerColour], BodyColour(harvesters[0]));
        for (int i = 1; i < harvesters.Count; i++) Assert.NotEqual(BodyColour(harvesters[0]), BodyColour(harvesters[i]));
        // The loop above compares rivals with the player only; counting distinct colours also
        // catches two rivals that share one.
        Assert.Equal(5, harvesters.Select(BodyColour).Distinct().Count());
    }

    /// <summary>Every harvester's place and harvest after <paramref name="frames"/> frames of play, the HUD running or switched off.</summary>
    private static List<string> Outcome(int seed, int frames, bool hud)
    {
        using var t = MatchWorld.Load(seed);
        // The HUD nodes are switched off before the wait and the tap, so in this run they take no
        // part in the start of play either.
        if (!hud)
            foreach (var name in new[] { "RivalMarkers", "YouMarker", "Minimap", "ClockAlarm" })
                My.FindChildByName(t.World.Find("Canvas")!.Transform, name)!.GameObject.SetActive(false);
        t.UntilReady();
        t.Tap(t.World.ScreenWidth * 0.75f);
        t.Frames(frames);
        // Sorting the lines makes the comparison independent of the order in which the objects are
        // found. The positions are compared as text, without a tolerance, so a small drift between
        // the two runs fails the test.
        return t.World.FindObjectsOfType<Harvesting>().Select(h => $"{h.GetComponent<Locomotion>()!.PlayerNumber} {h.Transform.Position} {h.GrassCounterTotal}").Order().ToList();
    }

    [Fact]
    public void A_seeded_round_plays_the_same_with_the_HUD_running_as_without_it() =>
        Assert.Equal(Outcome(7, 900, hud: false), Outcome(7, 900, hud: true));

    /// <summary>
    /// The area runs from (100, 100) to (500, 900), so its middle is (300, 500). For the last case
    /// the offset is (700, 800): the right edge is reached at 200 / 700 = 0.286 of it and the top
    /// only at 400 / 800 = 0.5, so the right edge wins, y is 500 + 0.286 * 800 = 728.57 and the
    /// angle is atan(800 / 700) = 48.81 degrees.
    /// </summary>
    [Theory]
    // screen point (x, y, z in front of the camera), expected edge point, expected direction (degrees)
    [InlineData(900f, 500f, 1f, 500f, 500f, 0f)]
    [InlineData(300f, 2000f, 1f, 300f, 900f, 90f)]
    [InlineData(-300f, 500f, 1f, 100f, 500f, 180f)]
    [InlineData(300f, -80f, 1f, 300f, 100f, -90f)]
    [InlineData(900f, 500f, -1f, 100f, 500f, 180f)] // behind the camera: mirrored
    [InlineData(1000f, 1300f, 1f, 500f, 728.57f, 48.81f)]
    public void An_arrow_sits_where_the_line_from_the_middle_to_its_rival_leaves_the_arrows_area(float x, float y, float z, float ex, float ey, float degrees)
    {
        var at = RivalMarkers.EdgePoint(new Vector3(x, y, z), new Vector4(100f, 100f, 500f, 900f), out float radians);
        Assert.Equal(ex, at.X, 0.05f);
        Assert.Equal(ey, at.Y, 0.05f);
        float expected = degrees * MathF.PI / 180f;
        // Comparing cosine and sine accepts angles a full turn apart, such as 180 and -180
        // degrees, which point the same way.
        Assert.Equal(MathF.Cos(expected), MathF.Cos(radians), 0.001f);
        Assert.Equal(MathF.Sin(expected), MathF.Sin(radians), 0.001f);
    }

    [Fact]
    public void The_minimap_counts_the_fields_grass_turns_cut_cells_and_draws_every_harvester_in_its_colour()
    {
        using var t = InPlay();
        var map = t.World.FindObjectOfType<Minimap>(true)!;
        var level = t.World.FindObjectOfType<LevelSpaner>(true)!.LoadedLevel!;
        var pieces = new List<GameObject>();
        Grass(level.Transform, pieces);
        var grid = map.Grid!;
        Assert.Equal(pieces.Count, grid.PieceCount);
        Assert.True(Shown(map.Transform));

        // Three seconds of cutting, then one whole sweep of the pieces: every cut made before the
        // sweep is counted, and none that was not made.
        static int Up(List<GameObject> all) => all.Count(p => p.ActiveSelf && !p.IsDestroyed);
        t.Frames(180);
        int before = Up(pieces);
        // The division drops the remainder, and the extra frame covers it: 1000 pieces at a budget
        // of 300 would take 3 + 1 = 4 frames.
        t.Frames(grid.PieceCount / Minimap.ScanBudget + 1);
        int standing = 0, total = 0;
        for (int c = 0; c < grid.Columns * grid.Rows; c++) { standing += grid.Standing(c); total += grid.Total(c); }
        Assert.Equal(pieces.Count, total);
        // Harvesters go on cutting during the sweep, and a piece cut after it was scanned still
        // counts as standing. The grid's sum may therefore lie anywhere between the pieces up now
        // and those up when the sweep began.
        Assert.InRange(standing, Up(pieces), before);
        // Without a cut the range above would hold trivially, so this makes sure there was
        // something to count.
        Assert.True(before < total, "nothing was cut");

        // Drawn on the next picture frame: each harvester's dot in its leaderboard colour.
        t.Frames(Minimap.DrawFrames);
        var board = t.World.FindObjectOfType<LeaderBoard>(true)!;
        foreach (var e in board.Leaders)
        {
            if (!e.Harvester.Exists()) continue;
            var at = map.Map!.PixelOf(e.Harvester!.Transform.Position);
            var tint = e.PanelRect!.GetComponent<Image>()!.Color;
            var drawn = map.Map.Sprite.GetPixel((int)at.X, (int)at.Y);
            // The dot's alpha is replaced by the panel's, which leaves only red, green and blue to
            // compare.
            Assert.True(tint.Approximately(drawn with { A = tint.A }, 0.02f), $"{e.name}'s dot: {drawn}, its colour {tint}");
        }
    }

    [Fact]
    public void The_minimap_keeps_to_its_corner_clear_of_the_leaderboard_the_clock_and_the_level_bar()
    {
        using var t = InPlay();
        var map = Rect(t, "Minimap").ScreenRect;
        // The margin is 16 canvas units turned into screen pixels; the half pixel in the check
        // below allows for rounding.
        float margin = 16f * Canvas.ScaleFor(t.World.ScreenWidth, t.World.ScreenHeight);
        Assert.True(map.X + map.Width <= t.World.ScreenWidth - margin + 0.5f && map.Y + map.Height <= t.World.ScreenHeight - margin + 0.5f, $"minimap {map}");
        var board = t.World.FindObjectOfType<LeaderBoard>(true)!;
        var others = board.Leaders.Select(e => e.PanelRect!.ScreenRect).Append(Rect(t, "Clock").ScreenRect).Append(Rect(t, "ProgressBar").ScreenRect);
        // Two rectangles overlap only if their ranges cross on both axes. The comparisons are
        // strict, so rectangles that merely touch pass.
        foreach (var r in others)
            Assert.False(map.X < r.X + r.Width && r.X < map.X + map.Width && map.Y < r.Y + r.Height && r.Y < map.Y + map.Height, $"minimap {map} overlaps {r}");
    }

    [Fact]
    public void A_rival_off_screen_within_a_few_seconds_gets_an_arrow_in_its_colour_at_the_edge_and_loses_it_on_screen_or_far_away()
    {
        using var t = InPlay();
        var camera = t.World.Rendering.MainCamera!;
        var player = t.Data().Player!;
        var board = t.World.FindObjectOfType<LeaderBoard>(true)!;
        // The leaders are kept in order of rank, so the rival is looked up by its number, which is
        // also the number in its marker's name.
        var entry = board.Leaders.First(e => e.Number == 1);
        var rival = entry.Harvester!;
        var arrow = t.World.Find("RivalMarker1")!.GetComponent<Image>()!;
        // The camera's right axis is flattened onto the ground before it is normalised, so moving
        // the rival along it does not change its height.
        var left = -Vector3.Normalize(camera.Transform.Right with { Y = 0f });

        // Left of the screen, the nearest place off it: the arrow is on the left edge, in the rival's colour.
        var p = player.Transform.Position;
        // Steps outwards by 2 units until the point lies at least 40 pixels beyond the left edge,
        // which keeps the rival close enough to earn an arrow.
        float d = 8f;
        while (camera.WorldToScreenPoint(p + left * d).X > -40f) d += 2f;
        Put(rival, p + left * d);
        t.Frames(1);
        Assert.True(Shown(arrow.Transform), $"no arrow for a rival {d} units away");
        var rect = arrow.RectTransform.ScreenRect;
        float margin = 16f * Canvas.ScaleFor(t.World.ScreenWidth, t.World.ScreenHeight);
        Assert.InRange(rect.X, margin, t.World.ScreenWidth * 0.2f);
        Assert.Equal(entry.PanelRect!.GetComponent<Image>()!.Color with { A = 1f }, arrow.Color with { A = 1f });
        // Pointing left, give or take the one step that the screen's perspective turns it.
        var markers = t.World.FindObjectOfType<RivalMarkers>(true)!;
        // Left is half a turn, hence the index at half the number of directions.
        Assert.InRange(markers.Directions[1], HudPictures.ArrowDirections / 2 - 1, HudPictures.ArrowDirections / 2 + 1);
        Assert.Equal(HudPictures.Arrows[markers.Directions[1]], arrow.Sprite!.Pixels);
        float near = arrow.Transform.LocalScale.X;

        // Farther off, still within reach: a smaller arrow.
        Put(rival, player.Transform.Position + left * (d + 12f));
        t.Frames(1);
        Assert.True(Shown(arrow.Transform));
        Assert.True(arrow.Transform.LocalScale.X < near, "the arrow does not shrink with distance");

        // Far away, or on screen: no arrow.
        Put(rival, player.Transform.Position + left * 400f);
        t.Frames(1);
        Assert.False(Shown(arrow.Transform));
        Put(rival, player.Transform.Position + left * 4f);
        t.Frames(1);
        // Confirms the premise first: at 4 units the rival's point is right of the screen's left
        // edge, so the missing arrow is not down to it being off that side.
        Assert.True(camera.WorldToScreenPoint(rival.Transform.Position).X > 0f);
        Assert.False(Shown(arrow.Transform));
    }

    private static void Put(GameObject harvester, Vector3 at) => harvester.Transform.Position = at;

    [Fact]
    public void The_YOU_marker_rings_the_players_harvester_in_white_and_the_HUD_goes_when_the_round_is_won()
    {
        using var t = InPlay();
        t.Frames(30);
        var camera = t.World.Rendering.MainCamera!;
        var player = t.Data().Player!;
        var ring = Rect(t, "YouRing");
        Assert.True(Shown(ring.Transform));
        var expected = camera.WorldToScreenPoint(player.Transform.Position);
        Assert.True(Vector2.Distance(ring.ScreenRect.Center, new Vector2(expected.X, expected.Y)) < 1f, $"ring at {ring.ScreenRect.Center}, harvester at {expected}");
        Assert.Equal("YOU", t.World.Find("YouText")!.GetComponent<Text>()!.Content);
        // Above the harvester on the screen.
        Assert.True(Rect(t, "YouTag").ScreenRect.Y > expected.Y);
        // White is no harvester's colour.
        var white = ring.GetComponent<Image>()!.Color;
        foreach (var h in t.Data().Harvesters)
        {
            var c = BodyColour(h);
            // The three channel differences are added up, so a colour must differ from the ring by
            // more than 0.4 in total.
            Assert.True(MathF.Abs(c.R - white.R) + MathF.Abs(c.G - white.G) + MathF.Abs(c.B - white.B) > 0.4f);
        }

        var board = t.World.FindObjectOfType<LeaderBoard>(true)!;
        // At 1/60 s a frame, 0.05 s runs out in about three frames; the loop's limit of ten stops
        // a round that never ends from hanging the test.
        board.RoundTimer = 0.05f;
        for (int i = 0; i < 10 && !t.Data().GameOver; i++) t.Frames(1);
        Assert.True(t.Data().GameOver);
        t.Frames(2);
        Assert.False(Shown(ring.Transform));
        Assert.False(Shown(Rect(t, "Minimap").Transform));
        for (int n = 1; n < PlayScreen.Panels; n++) Assert.False(Shown(t.World.Find("RivalMarker" + n)!.Transform));
        Assert.Empty(t.Errors);
    }
}
