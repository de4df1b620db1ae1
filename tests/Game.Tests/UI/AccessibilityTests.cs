/*
 * Checks the three accessibility choices: safe palette, large text and reduced motion. The tests
 * cover how stored texts are read, how the settings panel saves and applies a choice, and what
 * reduced motion removes from the clock and the crash while the rest still plays. A seeded round
 * is also played with and without the choices to show that they change the look but not the
 * result. The last two tests look at the colour tables directly, without a world. Settings travel
 * through the world's store and its prefs.json, which is how the second world and the simulated
 * round receive them.
 */
using System.Numerics;
using Orvel;
using ReelRally.Game.Desktop;
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.UI;

public class AccessibilityTests
{
    private static string Caption(RoundFixture f, string button, string text) =>
        My.FindChildByName(f.Find(button).Transform, text)!.GetComponent<Text>()!.Content;

    /// <summary>
    /// The row's marker object exists in both states, so the switch is read from whether it is
    /// shown and not from whether it is found.
    /// </summary>
    private static bool MarkerOn(RoundFixture f, string button) =>
        UiFind.IsShown(My.FindChildByName(f.Find(button).Transform, "On")!.GameObject);

    [Theory]
    [InlineData(null, false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData("nonsense", false, false, false)]
    [InlineData("ON", false, false, true)]
    [InlineData(" safe ", true, false, false)]
    [InlineData("125", false, true, false)]
    public void A_missing_or_unreadable_value_reads_as_todays_look(string? stored, bool safe, bool large, bool still)
    {
        using var t = new TestWorld();
        // The same text goes under all three keys, so each row also shows that a word counts for
        // its own setting alone. "ON" turns on reduced motion despite its capitals, and " safe "
        // is accepted with its spaces, yet neither affects the other two.
        if (stored is not null)
            foreach (var key in new[] { AccessibilitySettings.PaletteKey, AccessibilitySettings.TextSizeKey, AccessibilitySettings.ReduceMotionKey })
                t.World.Store.SetString(key, stored);
        Assert.Equal(safe, AccessibilitySettings.SafePalette(t.World.Store));
        Assert.Equal(large, AccessibilitySettings.LargeText(t.World.Store));
        Assert.Equal(still, AccessibilitySettings.ReduceMotion(t.World.Store));
    }

    [Fact]
    public void The_panels_rows_save_each_choice_at_once_under_its_own_key_take_effect_and_a_new_process_reads_them()
    {
        using var t = new TestWorld();
        using (var f = new RoundFixture(t, realGame: true))
        {
            // The starting state is checked in full, so that the changes after the three clicks
            // can be put down to those clicks.
            Assert.Equal(("STANDARD", "100 %", false), (Caption(f, "PaletteButton", "PaletteText"), Caption(f, "TextSizeButton", "TextSizeText"), MarkerOn(f, "MotionButton")));
            Assert.Equal(1f, f.World.Ui.TextScale);
            Assert.False(f.World.Haptics.StillCamera);
            foreach (var key in new[] { AccessibilitySettings.PaletteKey, AccessibilitySettings.TextSizeKey, AccessibilitySettings.ReduceMotionKey })
                Assert.False(f.World.Store.HasKey(key)); // a fresh install writes nothing
            f.Click("SettingsButton");
            f.Click("PaletteButton");
            f.Click("TextSizeButton");
            f.Click("MotionButton");
            Assert.Equal(("SAFE", "125 %", true), (Caption(f, "PaletteButton", "PaletteText"), Caption(f, "TextSizeButton", "TextSizeText"), MarkerOn(f, "MotionButton")));
            Assert.Equal(("safe", "125", "on"), (f.World.Store.GetString(AccessibilitySettings.PaletteKey), f.World.Store.GetString(AccessibilitySettings.TextSizeKey), f.World.Store.GetString(AccessibilitySettings.ReduceMotionKey)));
            Assert.Equal(AccessibilitySettings.LargeTextScale, f.World.Ui.TextScale);
            Assert.True(f.World.Haptics.StillCamera);
            // The match already built wears the safe set from the round that follows.
            var bodies = f.World.FindObjectOfType<StartGame>(true)!.HarvestersMaterials;
            // The colours are compared in order, because a harvester's material is found by its
            // position in the set.
            Assert.Equal(MatchPalette.SafeBodyColours, bodies.Select(m => m.Color));
            // The patches and zones take their colours as the round starts.
            f.Click("DoneButton");
            f.PressStart();
            f.T.Frames(90);
            var match = f.World.FindObjectOfType<StartGame>(true)!;
            var patches = f.World.FindObjectsOfType<FieldColorer>();
            var zones = f.World.FindObjectsOfType<Colorer>();
            Assert.NotEmpty(patches);
            Assert.NotEmpty(zones);
            foreach (var patch in patches) Assert.Equal(patch.SafeTop, patch.CurrentMat!.GetColor(GrassColours.Top));
            // A zone is matched through the match's list of grass materials: one of them must
            // carry the zone's safe top colour.
            foreach (var zone in zones) Assert.Contains(match.GrassMaterials, m => m.GetColor(GrassColours.Top) == zone.SafeTop);
            Assert.Equal(zones[0].SafeTop, zones[0].ColorTop);
        }

        using var again = new TestWorld();
        // Only prefs.json is carried over, so whatever the second world shows must have come from
        // that file.
        File.Copy(Path.Combine(t.DataDirectory, "prefs.json"), Path.Combine(again.DataDirectory, "prefs.json"));
        using var g = new RoundFixture(again, realGame: true);
        Assert.Equal(("SAFE", "125 %", true), (Caption(g, "PaletteButton", "PaletteText"), Caption(g, "TextSizeButton", "TextSizeText"), MarkerOn(g, "MotionButton")));
        Assert.Equal(AccessibilitySettings.LargeTextScale, g.World.Ui.TextScale);
        Assert.True(g.World.Haptics.StillCamera);
        Assert.Equal(MatchPalette.SafeBodyColours, g.World.FindObjectOfType<StartGame>(true)!.HarvestersMaterials.Select(m => m.Color));
    }

    [Fact]
    public void Reduce_motion_keeps_the_clock_from_swelling_but_keeps_its_alarm_colour_and_ticks()
    {
        using var f = new RoundFixture();
        AccessibilitySettings.SaveReduceMotion(f.World.Store, true);
        f.PressStart();
        f.Harvesters(1000f, 0f, 0f, 0f, 0f, 0f);
        // The round is entered with 12.5 seconds left, so the loop sees calm frames first and then
        // the full ten seconds of alarm.
        f.EnterGame(12.5f);
        var text = f.Board.ClockText!;
        var clock = text.Transform.Parent!;
        bool alarmed = false;
        while (!f.Game.GameOver)
        {
            f.T.Frames(1);
            // The frame that ends the round is left out, because the clock is then hidden at scale
            // zero and the check for scale one would fail.
            if (f.Game.GameOver) break;
            alarmed |= text.Color == ClockAlarm.Alarm;
            Assert.Equal(Vector3.One, clock.LocalScale);
        }
        Assert.True(alarmed);
        Assert.Equal(10, f.World.FindObjectOfType<ClockAlarm>(true)!.Ticks);
    }

    [Fact]
    public void Reduce_motion_leaves_out_the_crash_flash_and_the_camera_shake_but_still_rumbles()
    {
        using var t = MatchWorld.Load(seed: 2);
        t.UntilReady();
        AccessibilitySettings.SaveReduceMotion(t.World.Store, true);
        // The match is already built when the choice is saved, so it is applied to the running
        // world here, before the crash.
        AccessibilitySettings.Apply(t.World);
        t.Tap(400f);
        t.Frames(20);
        // Vibration is switched on explicitly so that the rumble can be counted. The count is
        // taken just before the crash, which keeps earlier effects out of the comparison.
        Bootstrap.playerData.Vibrating = true;
        int played = t.World.Haptics.PlayCount;
        t.Match().PlayerDeath();
        t.Frames(2);
        Assert.True(t.World.Haptics.PlayCount > played);
        Assert.True(t.World.Haptics.Shaking);
        // Shaking is true while the offset stays zero: the shake still runs its course, but it
        // does not move the camera.
        Assert.Equal(Vector3.Zero, t.World.Haptics.CameraOffset);
        Assert.Equal(Vector3.Zero, t.World.Find("CrashFlash")!.Transform.LocalScale);
        t.Frames(40);
        Assert.NotEqual(Vector3.Zero, t.World.Find("FailPanel")!.Transform.LocalScale); // the rest of the crash plays as ever
    }

    [Fact]
    public void A_seeded_round_plays_the_same_with_every_accessibility_choice_on()
    {
        // Plays round 0 with seed 31 in a folder of its own and returns the summary as text. The
        // settings file has to be in place before the round is made, because the round starts its
        // own world from that folder. The finally block removes the folder even if the round
        // fails.
        string Play(bool all)
        {
            var dir = Path.Combine(Path.GetTempPath(), "reelrally-a11y-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            try
            {
                if (all) File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"palette\":\"safe\",\"textSize\":\"125\",\"reduceMotion\":\"on\"}");
                var result = new SimulatedRound(31, 540, 960, RivalSkill.Classic, SimulatedPlayer.Autopilot).Play(0, dir);
                // The type check fails the test if the round came back as anything other than a
                // result, so two identical failures cannot pass as equal rounds.
                return Assert.IsType<RoundResult>(result).Summary();
            }
            finally { Directory.Delete(dir, true); }
        }
        Assert.Equal(Play(false), Play(true));
    }

    [Fact]
    public void A_paint_of_a_table_colour_finds_its_slot_in_either_body_set()
    {
        Assert.Equal(MatchPalette.BodyColours.Length, MatchPalette.SafeBodyColours.Length);
        // StandardOf must lead from each safe colour to the standard one at the same position, and
        // leave a standard colour as it is. A lookup by standard colour then finds the same slot
        // whichever set is worn.
        Assert.Equal(MatchPalette.BodyColours, MatchPalette.SafeBodyColours.Select(MatchPalette.StandardOf));
        Assert.Equal(MatchPalette.BodyColours, MatchPalette.BodyColours.Select(MatchPalette.StandardOf));
        Assert.Equal(6, MatchPalette.SafeBodyColours.Distinct().Count());
    }

    [Fact]
    public void The_safe_zone_colours_keep_one_colour_for_one_colour_and_different_ones_apart()
    {
        var level = new LevelFile();
        // Ten entries but nine colours: "#f2d16b" appears twice, the second time in capitals. Both
        // spellings must get the same safe colours, while the nine must stay distinct from each
        // other and from the base grass.
        string[] tops = ["#f2d16b", "#c9a0f0", "#F2D16B", "#8fe3e0", "#f7a8c8", "#ffb35c", "#d8f27a", "#fff1a8", "#b8f0ff", "#123456"];
        foreach (var top in tops) level.Zones.Add(new LevelZone { Top = top });
        var palette = new ZonePalette(level);
        var distinct = tops.Select(s => s.ToLowerInvariant()).Distinct().Select(s => palette.For(s).Top).ToList();
        Assert.Equal(9, distinct.Count);
        Assert.Equal(distinct.Count, distinct.Distinct().Count());
        Assert.Equal(palette.For("#f2d16b"), palette.For("#F2D16B"));
        Assert.DoesNotContain(MatchPalette.BaseGrassTop, distinct);
        var (top1, middle, down) = palette.For("#c9a0f0");
        // The middle colour is the top with each channel multiplied by MiddleShade. The lowest
        // colour is darker still, which is checked on the green channel.
        Assert.Equal(new Color(top1.R * ZonePalette.MiddleShade, top1.G * ZonePalette.MiddleShade, top1.B * ZonePalette.MiddleShade), middle);
        Assert.True(down.G < middle.G);
    }
}
