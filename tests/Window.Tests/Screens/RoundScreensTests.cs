/*
 * Opens a new window session for each test, steers the game to a chosen moment (a tap, a nearly
 * spent round timer, a forced crash or level-up), steps frames, then checks a captured frame. The
 * layout's screen rectangles say where to look and the captured pixels say whether anything was
 * drawn there, so the ink check takes both the session and the frame. A captured frame does not
 * follow the world: after more steps a new capture has to come before pixels are compared again.
 * xUnit runs the tests of one collection one after another, which suits the static game state read
 * through Bootstrap and UIManager.
 */
using System.Numerics;
using Orvel;
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests.Screens;

/// <summary>
/// The round's screens drawn by the real game scene in the window, at the phone sizes the game
/// is laid out for: each shows its key elements where the layout puts them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoundScreensTests(VirtualDisplay display)
{
    private static WindowSession Start(VirtualDisplay display, int width, int height) => GameSceneWindow.Open(display, width, height);

    /// <summary>
    /// The tap point scales with the window and stays right of the left-hand strip in which the
    /// start of a round ignores taps: in the narrowest shape, 360 wide, it lands at x = 270.
    /// </summary>
    private static void Play(WindowSession s) =>
        GameSceneWindow.Play(s, new Vector2(s.World.ScreenWidth * 0.75f, s.World.ScreenHeight * 0.4f));

    /// <summary>
    /// Objects are looked up by the exact string the scene gives them. A renamed or missing object
    /// makes Find return null, and the test then stops with a null reference instead of a readable
    /// assertion.
    /// </summary>
    private static Vector2 Centre(WindowSession s, string name) => s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>Just inside the left end of a button, clear of its label and its rounded corners.</summary>
    private static Vector2 LeftEnd(WindowSession s, string name)
    {
        var r = s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width * 0.1f, r.Y + r.Height * 0.5f);
    }

    /// <summary>
    /// Truncates the point to a whole pixel and averages around it, so that one odd pixel from an
    /// edge or a blend does not decide a colour check. Callers pass a smaller radius where the
    /// coloured area is thin.
    /// </summary>
    private static Color At(FramePixels px, Vector2 p, int radius = 2) => px.Average((int)p.X, (int)p.Y, radius);

    private static void AssertLooksLike(Color expected, Color actual, float tolerance, string what) =>
        Assert.True(expected.Approximately(actual, tolerance), $"{what}: expected about {expected}, got {actual}");

    /// <summary>Some pixels of the rectangle of <paramref name="name"/> are far from its background: its text or icon is drawn.</summary>
    private static void AssertHasInk(WindowSession s, FramePixels px, string name)
    {
        // An element that is hidden has no rectangle worth sampling, so that case is reported
        // first. The assertion messages in this class state what ought to hold, and a failure
        // therefore prints the broken expectation.
        var r = s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.False(r.IsEmpty, $"{name} is on screen");
        var samples = new List<Color>();
        // Looks at every second pixel in both directions and stays one pixel inside the rectangle.
        // Points outside the captured frame are skipped; if that leaves no sample at all, Min
        // throws on the empty list and the test still fails.
        for (int y = (int)r.Y + 1; y < r.Y + r.Height - 1; y += 2)
        for (int x = (int)r.X + 1; x < r.X + r.Width - 1; x += 2)
            if (x >= 0 && y >= 0 && x < px.Width && y < px.Height) samples.Add(px.GetPixel(x, y));
        // Brightness here is the plain sum of the three channels, from 0 to 3. White text (3.0) on
        // a button whose channels add up to 1.4 gives a spread of 1.6 and passes, while an evenly
        // filled rectangle gives about 0 and fails.
        float min = samples.Min(c => c.R + c.G + c.B), max = samples.Max(c => c.R + c.G + c.B);
        Assert.True(max - min > 0.8f, $"{name} shows a text or picture (brightness spread {max - min:0.00})");
    }

    private static void AssertInsideWindow(WindowSession s, string name)
    {
        var r = s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        // 16 units of the canvas (16 pixels at 1080 x 1920).
        float margin = 16f * Canvas.ScaleFor(s.World.ScreenWidth, s.World.ScreenHeight);
        // Half a pixel of slack absorbs rounding in the layout. With a canvas scale of 0.5 the
        // margin is 8 pixels, so a left edge at 7.6 passes and one at 7.4 fails. An empty
        // rectangle is not caught here, which is why the ink check usually goes with it.
        Assert.True(r.X >= margin - 0.5f && r.Y >= margin - 0.5f && r.X + r.Width <= s.World.ScreenWidth - margin + 0.5f
            && r.Y + r.Height <= s.World.ScreenHeight - margin + 0.5f, $"{name} {r} keeps clear of the window's edge");
    }

    private static UiRect RectOf(WindowSession s, string name) => s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>No two of the named elements share a pixel.</summary>
    private static void AssertApart(WindowSession s, params string[] names)
    {
        // Starting j after i visits each pair once and never compares an element with itself, so
        // three names give three comparisons.
        for (int i = 0; i < names.Length; i++)
        for (int j = i + 1; j < names.Length; j++)
        {
            UiRect a = RectOf(s, names[i]), b = RectOf(s, names[j]);
            // Two rectangles overlap only if they do so on both axes, by more than half a pixel.
            // If a spans x from 0 to 100, a neighbour starting at 99.6 counts as touching and
            // passes, while one starting at 99 overlaps as soon as their heights meet too.
            bool overlap = a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;
            Assert.False(overlap, $"{names[i]} {a} and {names[j]} {b} overlap");
        }
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_start_screen_shows_the_title_money_start_and_settings_buttons(int width, int height)
    {
        using var s = Start(display, width, height);
        GameSceneWindow.Shot(s, "start");
        var px = s.Capture(3);
        AssertLooksLike(RoundLook.Go, At(px, LeftEnd(s, "TapToStartButton")), 0.06f, "the start button");
        AssertHasInk(s, px, "TapToStartButton");
        AssertHasInk(s, px, "Title");
        AssertHasInk(s, px, "CoinsImage");
        AssertHasInk(s, px, "SettingsButton");
        foreach (var name in new[] { "TapToStartButton", "CoinsImage", "SettingsButton", "Title" }) AssertInsideWindow(s, name);

        // The settings panel opens over the start screen with both switches on.
        s.World.Find("SettingsButton")!.GetComponent<Button>()!.Click();
        s.RunFrames(20); // past its fade-in
        GameSceneWindow.Shot(s, "settings");
        // The first capture was taken before the panel opened, so the pixels have to be read anew.
        px = s.Capture(1);
        AssertLooksLike(RoundLook.Go, At(px, LeftEnd(s, "SoundButton")), 0.08f, "the sound switch, on");
        AssertHasInk(s, px, "SettingsTitle");
        AssertInsideWindow(s, "SettingsFrame");
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void A_running_round_shows_the_clock_the_level_bar_and_five_tinted_leaderboard_rows(int width, int height)
    {
        using var s = Start(display, width, height);
        Play(s);
        // Together with the capture this is about a second and a half of play. The exact clock
        // text below depends on it: a ninety-second round has then about 88.5 seconds left, which
        // reads 1:28.
        s.RunFrames(88);
        GameSceneWindow.Shot(s, "round");
        var px = s.Capture(1);
        var board = s.World.FindObjectOfType<LeaderBoard>(true)!;
        Assert.Equal(5, board.Leaders.Count);
        // The expected colour is read from each row's own image, so the check holds whichever
        // harvester is at that rank when the frame is taken.
        foreach (var e in board.Leaders)
        {
            var r = e.PanelRect!.ScreenRect;
            // The right end of the row, past its text: the harvester's colour.
            var sample = new Vector2(r.X + r.Width * 0.9f, r.Y + r.Height * 0.5f);
            AssertLooksLike(e.PanelRect.GetComponent<Image>()!.Color, At(px, sample, 1), 0.08f, $"row of {e.name}");
            AssertHasInk(s, px, e.PanelRect.Name);
            AssertInsideWindow(s, e.PanelRect.Name);
        }
        var dial = s.World.Find("ClockImage")!.GetComponent<RectTransform>()!.ScreenRect;
        // The ring's right side, still gold after a second and a half of ninety.
        AssertLooksLike(RoundLook.Gold, At(px, new Vector2(dial.X + dial.Width * 0.955f, dial.Y + dial.Height * 0.5f), 1), 0.1f, "the clock ring");
        AssertHasInk(s, px, "ClockText");
        AssertHasInk(s, px, "ProgressBar");
        Assert.Equal("1:28", s.World.Find("ClockText")!.GetComponent<Text>()!.Content);
        AssertInsideWindow(s, "Clock");
        AssertInsideWindow(s, "ProgressBar");
        AssertApart(s, "Clock", "ProgressBar");
        // Wherever a row is on its way to its rank, it stays in the column left of the clock.
        for (int k = 1; k <= 5; k++) { AssertApart(s, "Leader" + k, "Clock"); AssertApart(s, "Leader" + k, "ProgressBar"); }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_level_up_rings_the_players_harvester_and_a_crash_bursts_where_it_was(int width, int height)
    {
        using var s = Start(display, width, height);
        Play(s);
        s.RunFrames(20);
        var game = s.World.FindObjectOfType<LeaderBoard>(true)!.Game;
        var harvest = game.Player!.GetComponent<Harvesting>()!;
        // The counter is set and the level-up called directly, so the test does not have to mow
        // its way to the next level.
        harvest.GrassCounterTotal = 250f;
        harvest.LevelUp();
        s.RunFrames(12);
        GameSceneWindow.Shot(s, "levelup");
        // Level counts from zero while the label counts from one, so a level of 1 is shown as
        // LEVEL 2.
        Assert.Equal(1f, harvest.Level);
        // The effect is accepted under its plain name or with the suffix that a cloned template
        // carries.
        Assert.NotNull(s.World.Find(HarvestTemplates.LevelUpName + "(Clone)") ?? s.World.Find(HarvestTemplates.LevelUpName));
        Assert.Equal("LEVEL 2", s.World.Find("ProgressText")!.GetComponent<Text>()!.Content);

        // A gold ring has spread out around the harvester: its band is gold all the way round,
        // bar the odd point the harvester or its arm hides.
        var camera = s.World.Rendering.MainCamera!;
        var ring = s.World.FindObjectOfType<LevelUpRing>()!;
        // Makes sure the ring is caught partway through its life: visible enough for its gold to
        // show in the pixels, yet no longer fully opaque.
        Assert.InRange(ring.Opacity, 0.3f, 0.95f);
        var px = s.Capture(1);
        // The ring's scale serves as its outer radius and InnerFraction of it as the inner one, so
        // this is the radius midway between them. With a scale of 4 and a fraction of 0.8 it would
        // be 3.6. Sampling the middle keeps the points off both edges.
        float band = ring.Transform.LossyScale.X * (1f + LevelUpRing.InnerFraction) / 2f;
        int gold = 0;
        for (int i = 0; i < 12; i++)
        {
            // Twelve points, 30 degrees apart on the ground plane: i = 0 lies along +Z and i = 3
            // along +X.
            float a = i * MathF.Tau / 12f;
            var p = camera.WorldToScreenPoint(ring.Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * band);
            var c = At(px, new Vector2(p.X, p.Y), 1);
            // Gold means strong red, fair green and little blue, with slack for the ground showing
            // through. (0.8, 0.6, 0.3) counts; white fails on its blue and grass green on its red.
            if (c.R > 0.6f && c.G > 0.45f && c.B < 0.45f && c.R > c.B + 0.3f) gold++;
        }
        Assert.True(gold >= 9, $"{gold} of 12 points round the ring are gold");

        // The spot is worked out while the harvester is still there and kept for the comparison
        // after the crash. It has to lie in the window, or the samples would say nothing about the
        // burst.
        var at = camera.WorldToScreenPoint(game.Player.Transform.Position);
        Assert.InRange(at.X, 0f, width);
        Assert.InRange(at.Y, 0f, height);
        var before = At(s.Capture(1), new Vector2(at.X, at.Y), 6);
        s.World.FindObjectOfType<StartGame>(true)!.PlayerDeath();
        s.RunFrames(5);
        GameSceneWindow.Shot(s, "crash");
        // The burst's particles fly where their own random draws send them, so the spot is watched
        // over the burst's first frames rather than in one of them.
        var after = before;
        // Because after starts out equal to before, at least one frame is captured. The loop ends
        // at the first frame that differs, or after eight, and the assertion below then fails if
        // the spot never changed.
        for (int frame = 0; frame < 8 && before.Approximately(after, 0.08f); frame++)
            after = At(s.Capture(1), new Vector2(at.X, at.Y), 6);
        Assert.False(before.Approximately(after, 0.08f), $"the burst changes the spot: {before} then {after}");
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_win_panel_shows_the_centred_board_the_bonus_money_and_next(int width, int height)
    {
        using var s = Start(display, width, height);
        Play(s);
        // Leaves the round just over one frame, so that it ends through its own timer. The frames
        // that follow carry the panel past its entrance and the count-up of the money.
        s.World.FindObjectOfType<LeaderBoard>(true)!.RoundTimer = 0.02f;
        s.RunFrames(148);
        GameSceneWindow.Shot(s, "win");
        var px = s.Capture(1);
        var game = s.World.FindObjectOfType<LeaderBoard>(true)!.Game;
        Assert.True(game.GameOver);
        AssertLooksLike(RoundLook.Go, At(px, LeftEnd(s, "NextButton")), 0.08f, "the next button");
        AssertHasInk(s, px, "NextButton");
        AssertHasInk(s, px, "WinTitle");
        AssertHasInk(s, px, "BonusImage");
        AssertHasInk(s, px, "CoinsImage");
        foreach (var name in new[] { "NextButton", "BonusImage", "CoinsImage", "WinPanel" }) AssertInsideWindow(s, name);
        AssertApart(s, "WinPanel", "CoinsImage");
        AssertApart(s, "NextButton", "BonusImage");
        // The rows are centred, one above the other.
        var first = s.World.FindObjectOfType<LeaderBoard>(true)!.Leaders[0].PanelRect!.ScreenRect;
        // The middle tenth of the window's width counts as centred: 243 to 297 in a window 540
        // wide.
        Assert.InRange(first.Center.X, width * 0.45f, width * 0.55f);
        AssertHasInk(s, px, s.World.FindObjectOfType<LeaderBoard>(true)!.Leaders[0].PanelRect!.Name);
    }

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_loss_panel_shows_its_title_and_the_retry(int width, int height)
    {
        using var s = Start(display, width, height);
        Play(s);
        s.RunFrames(30);
        s.World.FindObjectOfType<StartGame>(true)!.PlayerDeath();
        // The crash plays on the open field first; then the panel pops in.
        s.RunFrames(2);
        // A scale of zero is how a panel is kept out of sight, so the panel object exists already
        // but must not show yet.
        Assert.Equal(Vector3.Zero, s.World.Find("FailPanel")!.Transform.LocalScale);
        var panel = s.World.Find("FailPanel")!.GetComponent<SimpleAnimation>()!;
        // Waits for the entrance to finish rather than for a fixed time. The cap of 600 frames
        // turns an animation that never ends into a failing test instead of a hang. The animation
        // has to be playing already at this point, delay included, or the loop would end at once.
        for (int i = 0; i < 600 && panel.IsPlaying; i++) s.RunFrames(1);
        s.RunFrames(2);
        GameSceneWindow.Shot(s, "loss");
        var px = s.Capture(1);
        Assert.Equal(EGamestate.Finish, Bootstrap.GetCurrentGamestate());
        AssertLooksLike(RoundLook.Go, At(px, LeftEnd(s, "RatryButton")), 0.08f, "the retry button");
        AssertHasInk(s, px, "RatryButton");
        AssertHasInk(s, px, "FailTitle");
        AssertHasInk(s, px, "FailText");
        AssertInsideWindow(s, "FailPanel");
    }

    /// <summary>Everyone past the spawn protection, then harvester <paramref name="victim"/> driven into rival 2's reel.</summary>
    private static void CutByRival(WindowSession s, int victim)
    {
        // The protection has to be cleared before the touch below, and for the rival as well as
        // for the victim.
        foreach (var loco in s.World.FindObjectsOfType<Locomotion>()) loco.Ghost = 0f;
        // Locomotions flagged LoadingGame are left out so that Single finds exactly one harvester
        // for a number; it throws on none or on two. Number 0 is the player, whose crash ends the
        // round, and 1 is another rival.
        var locos = s.World.FindObjectsOfType<Locomotion>().Where(l => !l.LoadingGame).ToList();
        var reel = locos.Single(l => l.PlayerNumber == 2).Transform.Find("Motovilo")!;
        locos.Single(l => l.PlayerNumber == victim).GetComponent<Harvesting>()!.HarvesterTouch(reel);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void A_crash_flashes_over_the_hud_and_the_loss_panel_says_who_cut_you_with_every_place(int width, int height)
    {
        using var s = Start(display, width, height);
        Play(s);
        s.RunFrames(60);
        var board = s.World.FindObjectOfType<LeaderBoard>(true)!;
        // Read while the round still runs, to be compared later with the sentence on the loss
        // panel.
        string rival = board.NameOf(2)!;
        CutByRival(s, 0);
        s.RunFrames(1);
        GameSceneWindow.Shot(s, "crash-flash");
        s.RunFrames(8);
        GameSceneWindow.Shot(s, "crash-burst");
        s.RunFrames(12); // the flash has gone; the panel is still to come
        var px = s.Capture(1);
        // The HUD is still drawn over the crash.
        AssertHasInk(s, px, "ClockText");
        AssertHasInk(s, px, board.Leaders[0].PanelRect!.Name);

        var panel = s.World.Find("FailPanel")!.GetComponent<SimpleAnimation>()!;
        for (int i = 0; i < 600 && panel.IsPlaying; i++) s.RunFrames(1);
        s.RunFrames(2);
        GameSceneWindow.Shot(s, "loss-cause");
        px = s.Capture(1);
        Assert.Equal("Cut by " + rival + "'s reel", s.World.Find("FailText")!.GetComponent<Text>()!.Content);
        foreach (var name in new[] { "FailText", "FailShare", "FailPlace", "FailTime", "PlayAgainButton", "RatryButton" }) AssertHasInk(s, px, name);
        for (int k = 1; k <= 5; k++)
        {
            // Each row in its harvester's colour (between the name and the share), its text dark or light by that colour.
            var row = RectOf(s, "FailRow" + k);
            var tint = s.World.Find("FailRow" + k)!.GetComponent<Image>()!.Color;
            AssertLooksLike(tint, At(px, new Vector2(row.X + row.Width * 0.62f, row.Y + row.Height * 0.5f), 1), 0.08f, "row " + k);
            // The colour check above compares the row with its own image, so an untinted white row
            // would pass it. This rules that out.
            Assert.NotEqual(Color.White, tint);
        }
        var again = RectOf(s, "PlayAgainButton");
        // Above its label, which fills the button's width.
        AssertLooksLike(WinStandings.AgainBlue, At(px, new Vector2(again.Center.X, again.Y + again.Height * 0.16f)), 0.08f, "the play-again button");
        AssertInsideWindow(s, "FailPanel");
        AssertApart(s, "RatryButton", "PlayAgainButton", "FailRow5");
        Assert.False(UIManager.GetUIScreen(EGamestate.Game).IsOpen, "the HUD went when the panel came");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_feed_lists_rival_crashes_level_ups_and_wagons_under_the_board_clear_of_it(int width, int height)
    {
        using var s = Start(display, width, height);
        Play(s);
        s.RunFrames(60);
        // The order of the three events matters: the wagon comes last, and the feed is expected to
        // hold the latest event at index 0.
        CutByRival(s, 1);
        var player = s.World.FindObjectOfType<LeaderBoard>(true)!.Game.Player!;
        var harvest = player.GetComponent<Harvesting>()!;
        // Sets the counter to exactly what the current level asks for.
        harvest.GrassCounterTotal = harvest.CountForLevel;
        harvest.LevelUp();
        player.GetComponent<Locomotion>()!.AddWagon(0);
        s.RunFrames(10);
        GameSceneWindow.Shot(s, "feed");
        var px = s.Capture(1);
        var feed = s.World.FindObjectOfType<EventFeed>()!;
        Assert.Equal(EventFeed.WagonLine, feed.Line(0));
        for (int k = 1; k <= 3; k++)
        {
            // Line objects are numbered from 1, although feed.Line counts from 0. Three events
            // were caused, so three lines must show.
            AssertHasInk(s, px, "FeedLine" + k);
            AssertInsideWindow(s, "FeedLine" + k);
            for (int r = 1; r <= 5; r++) AssertApart(s, "FeedLine" + k, "Leader" + r);
            AssertApart(s, "FeedLine" + k, "ProgressBar");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_win_panel_marks_first_place_and_offers_play_again_clear_of_the_bonus(int width, int height)
    {
        using var s = Start(display, width, height);
        Play(s);
        s.World.FindObjectOfType<LeaderBoard>(true)!.RoundTimer = 0.02f;
        s.RunFrames(148);
        GameSceneWindow.Shot(s, "win-places");
        var px = s.Capture(1);
        foreach (var name in new[] { "WinPlace1", "WinPlace5", "WinPlayAgainButton", "FirstPlaceStar" }) AssertHasInk(s, px, name);
        AssertLooksLike(RoundLook.Gold, At(px, new Vector2(RectOf(s, "FirstPlaceStar").Center.X, RectOf(s, "FirstPlaceStar").Center.Y), 1), 0.1f, "the first place's star");
        AssertInsideWindow(s, "WinPlayAgainButton");
        // One call compares all ten pairs, so the first and last rows are also checked against
        // each other.
        AssertApart(s, "WinPlayAgainButton", "BonusImage", "NextButton", "Leader1", "Leader5");
        var board = s.World.FindObjectOfType<LeaderBoard>(true)!;
        // The first row stands in its gold frame.
        var frame = RectOf(s, "FirstPlaceFrame");
        var first = board.Leaders[0].PanelRect!.ScreenRect;
        // Only the row's vertical centre is compared, so the row may be a little larger than the
        // frame without failing.
        Assert.InRange(first.Center.Y, frame.Y, frame.Y + frame.Height);
    }
}
