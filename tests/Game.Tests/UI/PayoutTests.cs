/*
 * Plays rounds to a win or a loss and checks the money, the saved data, the analytics events and
 * the scene restart that follow. Most tests build a won round, let the end screen's count-up
 * finish, press the next button and then step frames past the restart. Time is counted in frames,
 * 60 to the second, so the frame counts mirror the durations of the end sequence and must change
 * with them. Money is read from the player, from the store or from both, and events come from the
 * file on disk.
 */
using System.Text.Json;
using Orvel;

namespace ReelRally.Game.Tests.UI;

public class PayoutTests
{
    /// <summary>
    /// Returns a fixture whose round has just ended, with the count-up still to run; the caller
    /// disposes it. Money and level are set before the start is pressed. The player is harvester 0
    /// and takes the whole amount while the four rivals get nothing, and one grass object is made
    /// per unit of total, so the scene's blades agree with the field size given to Harvesters.
    /// </summary>
    private static RoundFixture WonRound(float money, float amount, float total, int level = 0, int width = 540, int height = 960)
    {
        var f = RoundFixture.Sized(width, height);
        f.Player.PlayerMoney = money;
        f.Player.Level = level;
        f.PressStart();
        f.Harvesters(total, amount, 0f, 0f, 0f, 0f);
        for (int i = 0; i < total; i++) f.World.CreateObject("Blade").Tag = "Grass";
        f.EnterGame(0.05f);
        f.RunUntilGameOver();
        return f;
    }

    /// <summary>
    /// Reads one JSON object per line. A missing file counts as no events, which lets a test assert
    /// that nothing has been sent yet.
    /// </summary>
    private static List<JsonElement> Events(RoundFixture f)
    {
        var path = Path.Combine(f.T.DataDirectory, "analytics.jsonl");
        return File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement).ToList() : [];
    }

    /// <summary>
    /// The bonus is the share in percent, while the ceiling is taken of the share as a fraction. It
    /// therefore adds 1 for any harvest above zero, up to and including the whole field, and 0 for
    /// none.
    /// </summary>
    [Theory]
    [InlineData(100f, 150f, 1000f, 100f + 15f + 1f)]   // bonus 15 and the ceiling of 0.15
    [InlineData(0f, 1000f, 1000f, 100f + 1f)]          // the whole field
    [InlineData(7f, 0f, 1000f, 7f)]                    // nothing harvested: no bonus, no ceiling term
    [InlineData(10f, 1f, 3000f, 10f + 0.0333f + 1f)]   // a sliver still earns the ceiling's 1
    public void The_pay_out_adds_the_bonus_and_the_ceiling_of_the_share(float money, float amount, float total, float expected)
    {
        using var f = WonRound(money, amount, total);
        // 150 frames are 2.5 seconds, enough for the 2-second count-up to end before the press.
        f.T.Frames(150);
        f.Click("NextButton");
        f.T.Frames(62);
        Assert.Equal(0f, f.Board.BonusMoney, 3); // the bonus counter ran down in a second
        f.T.Frames(58); // 1.9 s after the press: paid and restarting
        Assert.Equal(expected, f.Player.PlayerMoney, 2);
        var saved = JsonDocument.Parse(f.World.Store.GetString(Bootstrap.saveKey)).RootElement;
        Assert.Equal(expected, saved.GetProperty("PlayerMoney").GetSingle(), 2);
    }

    [Fact]
    public void An_analytics_client_that_cannot_write_loses_neither_the_reward_nor_the_restart()
    {
        using var f = WonRound(10f, 100f, 1000f);
        Directory.CreateDirectory(f.World.Analytics.FilePath); // a folder where the file should be
        f.T.Frames(150);
        int loads = f.World.Scenes.LoadCount;
        f.Click("NextButton");
        f.T.Frames(120);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        var saved = JsonDocument.Parse(f.World.Store.GetString(Bootstrap.saveKey)).RootElement;
        // 100 of 1000 pays 10 for the share and 1 for the ceiling, on top of the 10 already held.
        Assert.Equal(10f + 10f + 1f, saved.GetProperty("PlayerMoney").GetSingle(), 3);
        Assert.Single(f.World.Analytics.Pending); // kept for a later send
        Assert.Contains(f.T.Errors, e => e.Contains("kept for the next send"));
    }

    [Fact]
    public void Six_coins_fly_from_the_bonus_to_the_money_counter_and_the_restart_comes_1_9_seconds_after_the_press()
    {
        using var f = WonRound(0f, 100f, 1000f);
        f.T.Frames(150);
        int loads = f.World.Scenes.LoadCount;
        f.Click("NextButton");
        f.T.Frames(100); // the last coin left at 0.75 s and flies at most 0.75 s
        // The parent is checked as well as the name, so that a Coin elsewhere in the scene is not
        // counted.
        var coins = f.World.FindObjectsOfType<RectTransform>().Where(r => r.Name == "Coin" && r.Transform.Parent?.Name == "Rewards").ToList();
        Assert.Equal(6, coins.Count);
        Assert.Equal(6, ((HeadlessAudio)f.T.Platform.Audio).Played.Count(p => p.Clip == "Coin")); // a blip per coin
        // At 540x960 half the screen is (270, 480) pixels, (540, 960) canvas units; each coin within 50 of it.
        Assert.All(coins, c => Assert.InRange(c.AnchoredPosition.X, 490f, 590f));
        Assert.All(coins, c => Assert.InRange(c.AnchoredPosition.Y, 910f, 1010f));
        // The press is followed by 112 frames here and 117 after the next step. The 1.9 seconds
        // end at frame 114, so the two checks close in on the restart from both sides.
        f.T.Frames(12); // 1.87 s after the press
        Assert.Equal(loads, f.World.Scenes.LoadCount);
        f.T.Frames(5);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(432, 960)] // narrower than 9:16: the canvas grows taller
    [InlineData(360, 960)]
    [InlineData(1280, 720)] // landscape: the canvas grows wider
    public void The_coins_land_on_the_money_counter_whatever_the_windows_shape(int width, int height)
    {
        using var f = WonRound(0f, 100f, 1000f, width: width, height: height);
        f.T.Frames(150);
        f.Click("NextButton");
        f.T.Frames(100); // every coin has arrived
        var rewards = f.Find("Rewards").Transform;
        // The counter's image is a child of the parent of Rewards. Both rectangles are compared as
        // ScreenRect, in window pixels, so the check holds however the canvas is scaled.
        var counter = rewards.Parent!.Find("CoinsImage")!.GetComponent<RectTransform>()!.ScreenRect;
        var coins = f.World.FindObjectsOfType<RectTransform>().Where(r => r.Name == "Coin" && r.Transform.Parent == rewards).ToList();
        Assert.Equal(6, coins.Count);
        foreach (var coin in coins)
        {
            var c = coin.ScreenRect;
            // Strict comparisons: rectangles that merely touch at an edge do not count as
            // overlapping.
            bool overlaps = c.X < counter.X + counter.Width && counter.X < c.X + c.Width && c.Y < counter.Y + counter.Height && counter.Y < c.Y + c.Height;
            Assert.True(overlaps, $"a coin at {c} on the money counter {counter}");
            Assert.True(c.X >= 0f && c.X + c.Width <= width && c.Y >= 0f && c.Y + c.Height <= height, $"a coin at {c} inside the {width}x{height} window");
        }
    }

    [Fact]
    public void A_second_press_and_a_press_before_the_end_do_nothing()
    {
        // Built by hand because WonRound returns with the round already over, and this test first
        // needs one still running.
        using var f = new RoundFixture();
        f.Player.PlayerMoney = 50f;
        f.PressStart();
        f.Harvesters(1000f, 200f, 0f, 0f, 0f, 0f);
        for (int i = 0; i < 1000; i++) f.World.CreateObject("Blade").Tag = "Grass";
        f.EnterGame(1f);
        f.T.Frames(2);
        f.Board.Restart(); // the round is still running
        Assert.False(f.Board.GoToEnd);
        f.RunUntilGameOver();
        f.T.Frames(150);
        f.Click("NextButton");
        f.T.Frames(10);
        // These calls arrive while the first press is still playing out. One payment gives 50 + 20
        // + 1 = 71; a second would add another 21 and could write a second event.
        f.Board.Restart();
        f.Board.Restart();
        f.T.Frames(120);
        Assert.Equal(50f + 20f + 1f, f.Player.PlayerMoney, 3);
        Assert.Single(Events(f));
    }

    [Fact]
    public void Next_during_the_count_up_pays_the_whole_share()
    {
        using var f = WonRound(0f, 400f, 1000f);
        f.T.Frames(10); // a fraction of the 2-second count-up
        // The count-up runs on GrassCounterTotal itself, so after 10 of its 120 frames the
        // player's own counter is still below 400. A payout worked out from that value would fall
        // short of 40.
        Assert.True(f.Harvest(0).GrassCounterTotal < 400f);
        f.Click("NextButton");
        f.T.Frames(120);
        Assert.Equal(40f, f.Player.Record, 3);
        Assert.Equal(40f + 1f, f.Player.PlayerMoney, 3);
    }

    /// <summary>
    /// The event carries the level after the win, so 3 is reported as 4 and a first round at 0 as
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_won_round_reports_its_finish_with_the_raised_level_and_sends_at_once(int level)
    {
        using var f = WonRound(0f, 100f, 1000f, level);
        f.T.Frames(150);
        Assert.Empty(Events(f)); // nothing until the next button
        f.Click("NextButton");
        f.T.Frames(120);
        var e = Assert.Single(Events(f));
        Assert.Equal("level_finish", e.GetProperty("event").GetString());
        Assert.Equal(level + 1, e.GetProperty("params").GetProperty("level_count").GetInt32());
        Assert.Equal("win", e.GetProperty("params").GetProperty("result").GetString());
        // Compares names and order, so an added, missing or moved parameter fails the test.
        Assert.Equal(["level_count", "result"], e.GetProperty("params").EnumerateObject().Select(p => p.Name));
        Assert.Empty(f.World.Analytics.Pending);
    }

    [Fact]
    public void The_loss_path_reports_lose_with_the_unchanged_level_and_the_retry_restarts_without_reward()
    {
        using var f = new RoundFixture();
        f.Player.Level = 3;
        f.Player.PlayerMoney = 12f;
        f.Player.Record = 8f;
        f.PressStart();
        f.Harvesters(1000f, 300f, 0f, 0f, 0f, 0f);
        f.EnterGame();
        f.T.Frames(30);
        // The state is set directly, with no crash played out. Unlike a win, the loss writes its
        // event without waiting for a button.
        Bootstrap.ChangeGameState(EGamestate.Finish); // the player's harvester was destroyed
        f.T.Frames(60); // past the crash's pause and the panel's pop-in

        Assert.Equal(System.Numerics.Vector3.One, f.Find("FailPanel").Transform.LocalScale);
        var e = Assert.Single(Events(f));
        Assert.Equal("lose", e.GetProperty("params").GetProperty("result").GetString());
        Assert.Equal(3, e.GetProperty("params").GetProperty("level_count").GetInt32());

        int loads = f.World.Scenes.LoadCount;
        f.Click("RatryButton");
        Assert.Equal(System.Numerics.Vector3.One, f.Find("LoadingScreenFinish").Transform.LocalScale);
        f.T.Frames(2);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        // The harvest of 300 in 1000 would be a share of 30, well above the record of 8, so an
        // unchanged record shows that a lost round does not count towards it.
        Assert.Equal((3, 12f, 8f), (Bootstrap.playerData.Level, Bootstrap.playerData.PlayerMoney, Bootstrap.playerData.Record));
        // The retry must not report the same loss again.
        Assert.Single(Events(f));
    }
}
