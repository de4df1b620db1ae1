/*
 * Checks the start screen, the hand-over from it into a match, and the level bar seen in play.
 * Tests that depend on a saved value use RoundFixture.Saved, which writes the record in one world
 * and starts a second on the same file, so the value really passes through the store. The
 * harvester test loads the real game scene, while the others run on the reduced one. Visibility is
 * read from scale: one is shown, zero is hidden.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.UI;

public class StartScreenTests
{
    [Fact]
    public void The_money_counts_up_in_two_seconds_to_the_money_itself_without_decimals()
    {
        using var f = RoundFixture.Saved(p => p.PlayerMoney = 1234.6f);
        var text = f.Find("PlayerMoney").GetComponent<Text>()!;
        var seen = new List<string>();
        // The text is noted before each frame, so the list includes the first one shown. 130
        // frames are a little over two seconds, enough for the count to finish.
        for (int i = 0; i < 130; i++) { seen.Add(text.Content); f.T.Frames(1); }
        Assert.Equal("1235", text.Content);
        // An instant jump to the final value would leave few other texts; more than 60 means the
        // count ran for over a second.
        Assert.True(seen.Count(s => s != "1235") > 60); // it ran up over the two seconds
        Assert.All(seen, s => Assert.DoesNotContain(".", s));
        Assert.Equal(60, f.T.Platform.TargetFrameRate);
    }

    [Theory]
    [InlineData(7.24f, true, "Your record is\n7.2%")]
    [InlineData(0f, false, null)]
    public void The_record_shows_with_one_decimal_or_is_hidden(float record, bool shown, string? expected)
    {
        using var f = RoundFixture.Saved(p => p.Record = record);
        Assert.Equal(shown ? Vector3.One : Vector3.Zero, f.Find("PlayerRecord").Transform.LocalScale);
        if (expected is not null) Assert.Equal(expected, f.Find("PlayerRecordValue").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void The_harvester_on_show_has_its_reel_ahead_on_the_ground_and_its_arm_reaching_it()
    {
        using var f = new RoundFixture(realGame: true);
        f.T.Frames(70); // past the reel's growth
        var harvester = f.World.FindWithTag("Harvester")!;
        var root = harvester.Transform;
        var harvest = harvester.GetComponent<Harvesting>()!;
        var reel = My.FindChildByName(root, "Motovilo")!;
        var hand = My.FindChildByName(root, "Hand")!;
        float scale = root.LocalScale.X;

        var ahead = reel.Position - root.Position;
        // Projecting the level part of the offset onto the forward axis gives the distance ahead.
        // SawOffset is in the harvester's own units, hence the factor of its scale.
        Assert.Equal(harvest.SawOffset * scale, Vector3.Dot(new Vector3(ahead.X, 0f, ahead.Z), root.Forward), 2);
        Assert.Equal(0f, reel.Position.Y, 3);
        // The reel faces back towards the harvester, half a turn from its yaw; the angle
        // difference treats 190 and -170 degrees as equal.
        Assert.Equal(0f, MathUtil.DeltaAngle(root.Yaw + 180f, reel.Yaw), 1);
        // The arm's beam is one unit long along its node's forward axis, in the harvester's scale.
        var armEnd = hand.Position + hand.Forward * hand.LocalScale.Z * scale;
        Assert.True(Vector3.Distance(armEnd, reel.Position) < 0.5f, $"the arm ends at {armEnd}, the reel is at {reel.Position}");
        // It stands on the meadow (y 0) like the reel: its wheels touch the ground and the arm
        // leaves the body above it, not from under the turf.
        foreach (var (name, radius) in new[] { ("Wheel Mesh RearLeft", HarvesterTemplate.RearWheelRadius), ("Wheel Mesh FrontRight", HarvesterTemplate.FrontWheelRadius) })
            Assert.Equal(0f, My.FindChildByName(root, name)!.Position.Y - radius * scale, 2);
        Assert.True(hand.Position.Y > 0f, $"the arm starts at {hand.Position}, under the meadow");
    }

    [Fact]
    public void The_start_button_covers_the_screen_removes_the_scenery_and_hands_over_after_two_more_frames()
    {
        using var f = new RoundFixture();
        Assert.NotNull(f.World.Find("PrespawnedLevel"));
        f.Click("TapToStartButton");
        // No frame has run since the click, so the cover must be up and the button gone within the
        // click itself.
        Assert.Equal(Vector3.One, f.Find("LoadingScreenLoading").Transform.LocalScale);
        Assert.Equal(Vector3.Zero, f.Find("TapToStartButton").Transform.LocalScale);
        Assert.Equal(Vector3.Zero, f.Find("CoinsImage").Transform.LocalScale);
        // Called directly because the button is now hidden. The frame counts below would shift if
        // this started the hand-over again.
        f.World.FindObjectOfType<TapToStart>(true)!.STartGame(); // a second press changes nothing
        f.T.Frames(1);
        Assert.Null(f.World.Find("PrespawnedLevel"));
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        // With the frame above this makes three, the same number that PressStart waits.
        f.T.Frames(2);
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        Assert.Empty(f.T.Errors);
    }

    /// <summary>
    /// The cases fit levels 250 apart: at level 1, (375 - 250) / 250 = 0.5, and at level 4, (1200 -
    /// 1000) / 250 = 0.8. At level 5 the bar is simply full, where the same sum would give 0.6. The
    /// label is the level plus one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, "LEVEL 1")]
    [InlineData(375f, 1f, 0.5f, "LEVEL 2")]
    [InlineData(1000f, 4f, 0f, "LEVEL 5")]
    [InlineData(1200f, 4f, 0.8f, "LEVEL 5")]
    [InlineData(1400f, 5f, 1f, "LEVEL 6")]
    public void The_level_bar_shows_progress_to_the_next_level(float amount, float level, float fill, string label)
    {
        using var f = new RoundFixture();
        f.PressStart();
        f.Harvesters(10000f, 0f, 0f, 0f, 0f, 0f);
        f.EnterGame();
        var h = f.Harvest(0);
        h.GrassCounterTotal = amount;
        // Level and amount are both set by hand, so they must agree with each other; the frame
        // that follows lets the bar pick them up.
        h.Level = level;
        f.T.Frames(1);
        var bar = f.World.FindObjectOfType<LevelBar>(true)!;
        Assert.Equal(fill, bar.Progress!.FillAmount, 3);
        Assert.Equal(label, bar.ProgressText!.Content);
    }

    [Fact]
    public void The_level_bar_hides_when_the_round_is_over()
    {
        using var f = new RoundFixture();
        f.PressStart();
        f.Harvesters(100f, 0f, 0f, 0f, 0f, 0f);
        f.EnterGame(0.05f);
        f.RunUntilGameOver();
        // One more frame after the end gives the bar its chance to react.
        f.T.Frames(1);
        Assert.Equal(Vector3.Zero, f.World.FindObjectOfType<LevelBar>(true)!.ProgressBar!.LocalScale);
    }
}
