/*
 * Checks the round's clock and what happens when it runs out, on matches whose amounts are set by
 * hand. Each round test presses start, sets the harvesters, places any grass the final recount
 * should find and only then enters play with a chosen time. From there the frames drive
 * everything: the timer ends the round, the recount fixes the shares, and the count-up needs
 * further frames before its texts and the record result can be read.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.UI;

public class RoundTimerTests
{
    private static string Clock(RoundFixture f) => f.Board.ClockText!.Content;

    [Fact]
    public void The_clock_reads_1_29_in_the_first_frame_and_0_00_in_the_last_second_and_the_win_starts_when_it_runs_out()
    {
        using var f = new RoundFixture();
        f.PressStart();
        f.Harvesters(1000f, 0f, 0f, 0f, 0f, 0f);
        f.EnterGame(90f);
        f.T.Frames(1);
        // Whole seconds are shown with the fraction dropped: after one frame 89.98 s are left,
        // which reads 1:29. For the same reason the last second reads 0:00 while the round is
        // still on.
        Assert.Equal("1:29", Clock(f));
        Assert.InRange(f.Board.ClockImage!.FillAmount, 0.99f, 1f);

        int frames = 1;
        while (f.Board.RoundTimer > 0.5f) { f.T.Frames(1); frames++; }
        Assert.Equal("0:00", Clock(f));
        Assert.False(f.Game.GameOver);
        // The flag is checked before each frame and again right after the loop, so the win must
        // come in the very frame in which the timer reaches zero.
        while (f.Board.RoundTimer > 0f) { Assert.False(f.Game.GameOver); f.T.Frames(1); frames++; }
        Assert.True(f.Game.GameOver);
        Assert.InRange(frames, 5395, 5405); // 90 s of 1/60 s frames
        Assert.Equal(0f, f.Board.ClockImage.FillAmount);
    }

    [Fact]
    public void GameOver_recounts_raises_the_level_once_zeroes_and_counts_the_player_back()
    {
        using var f = new RoundFixture();
        f.Player.Level = 3;
        f.PressStart();
        // The total of 5000 is deliberately not what stands on the field, so the 802 checked below
        // can only come from the recount.
        f.Harvesters(5000f, 120f, 300f, 10f, 0f, 0f);
        // The field at the end: 700 standing blades, 2 bales (a cut blade is inactive and not counted).
        for (int i = 0; i < 702; i++) f.World.CreateObject("Blade").Tag = "Grass";
        f.World.CreateObject("Bale").Tag = "Bale";
        f.World.CreateObject("Bale").Tag = "Bale";
        var cut = f.World.CreateObject("Cut");
        cut.Tag = "Grass";
        cut.SetActive(false);
        // Shares its name with the inactive piece above, but the search finds the active one, so
        // this is the blade destroyed. Neither may be counted.
        f.World.CreateObject("Cut").Tag = "Grass";
        f.World.Destroy(f.World.Find("Cut")!);
        f.EnterGame(0.1f);
        f.RunUntilGameOver();

        Assert.Equal(702f + 2 * 50f, f.Game.TotalGrassCount);
        Assert.Equal(4, f.Player.Level);
        Assert.True(f.Game.IsVictory);
        Assert.Equal(120f, f.Game.PlayerTotal);
        // The player's counter restarts from zero for the show, while PlayerTotal keeps the real
        // 120; after the 200 frames below the counter is back at 120.
        Assert.InRange(f.Harvest(0).GrassCounterTotal, 0f, 10f); // counted back from 0
        Assert.Equal(Vector3.Zero, f.Board.ClockText!.Transform.Parent!.LocalScale);
        foreach (var e in f.Board.Leaders)
        {
            Assert.Equal(new Vector2(0.5f, 0.5f), e.PanelRect!.AnchorMin);
            Assert.Equal(new Vector3(1.25f), e.PanelRect.Transform.LocalScale);
        }

        f.T.Frames(200);
        Assert.Equal(4, f.Player.Level);
        Assert.Equal(120f, f.Harvest(0).GrassCounterTotal);
        Assert.Equal("Bonus +15", f.Board.BonusMoneyText!.Content); // 120 of 802 = 15.0 %
        Assert.Equal(new Vector3(1f), f.Find("BonusImage").Transform.LocalScale);
        Assert.Equal(new Vector3(1f), f.Find("CoinsImage").Transform.LocalScale);
        // The panels end centred, by rank: the 300 first, the player second.
        Assert.Equal(new Vector2(0f, 250f), f.Board.Leaders[0].PanelRect!.AnchoredPosition, new Vector2Comparer(1f));
        Assert.Equal(0, f.Board.Leaders[1].Number);
        Assert.Empty(f.T.Errors);
    }

    /// <summary>
    /// The player's share is 150 of 1000, 15 %, in each case, and the stored record ends as the
    /// larger of that and the old one. The line shows the old record until the count-up has passed
    /// it.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f, 1000f, false, false, 15f)]     // no record: no line, never "New record!"; the record becomes the bonus
    [InlineData(12f, 150f, 1000f, true, true, 15f)]      // 15 % beats 12 %
    [InlineData(20f, 150f, 1000f, true, false, 20f)]     // 15 % does not beat 20 %
    [InlineData(15f, 150f, 1000f, true, false, 15f)]     // equal is no new record
    public void Records_and_the_new_record_line(float record, float amount, float total, bool lineShown, bool newRecord, float storedRecord)
    {
        using var f = new RoundFixture();
        f.Player.Record = record;
        f.PressStart();
        f.Harvesters(total, amount, 0f, 0f, 0f, 0f);
        for (int i = 0; i < total; i++) f.World.CreateObject("Blade").Tag = "Grass";
        f.EnterGame(0.05f);
        f.RunUntilGameOver();
        var line = f.Find("RecordValue").GetComponent<Text>()!;
        Assert.Equal(lineShown, f.Find("NewRecord").Transform.LocalScale == Vector3.One);
        if (lineShown) Assert.Equal(LeaderBoard.RecordLine(record), line.Content);
        f.T.Frames(150); // the count-up
        Assert.Equal(newRecord, f.Board.NewRecordReached);
        if (newRecord) Assert.Equal("New record!", line.Content);
        else if (lineShown) Assert.Equal(LeaderBoard.RecordLine(record), line.Content);
        // The record is read only after NEXT has been pressed and a few frames have run.
        f.Click("NextButton");
        f.T.Frames(5);
        Assert.Equal(storedRecord, f.Player.Record, 3);
    }

    [Fact]
    public void The_record_line_has_one_decimal_on_its_own_line()
    {
        Assert.Equal("Your record is\n7.2%", LeaderBoard.RecordLine(7.24f));
        Assert.Equal("Your record is\n12.0%", LeaderBoard.RecordLine(12f));
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Equality within a tolerance does not chain: at tolerance 1, x = 0 equals 1 and 1 equals
        /// 2, but 0 does not equal 2. A constant is the hash that never separates two equal points.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
