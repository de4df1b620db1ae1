using System.Numerics;
using System.Text.Json;
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.UI;

/// <summary>
/// Whole rounds through the real game scene (the real match, harvesters and field) and the real
/// store, moved on by the screens' own buttons and the tutorial tap.
/// </summary>
public class WholeRoundTests
{
    private static string Text(RoundFixture f, string name) => f.Find(name).GetComponent<Text>()!.Content;

    private static List<(string Event, int Level, string? Result)> Events(RoundFixture f) =>
        File.ReadAllLines(f.World.Analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).Select(e =>
        {
            var p = e.GetProperty("params");
            return (e.GetProperty("event").GetString()!, p.GetProperty("level_count").GetInt32(),
                p.TryGetProperty("result", out var r) ? r.GetString() : null);
        }).ToList();

    private static JsonElement Saved(RoundFixture f) => JsonDocument.Parse(f.World.Store.GetString(Bootstrap.saveKey)).RootElement;

    /// <summary>The start button, the match set-up, and the tap that starts play.</summary>
    private static void Play(RoundFixture f, float roundSeconds)
    {
        f.PressStart();
        f.T.UntilReady();
        f.Board.RoundTimer = roundSeconds;
        f.T.Tap(400f);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        Assert.Equal(5, f.Board.Leaders.Count);
    }

    [Fact]
    public void A_won_round_pays_out_restarts_and_the_next_start_screen_shows_the_new_money_and_record()
    {
        using var f = RoundFixture.Saved(p => { p.PlayerMoney = 40f; p.Level = 3; }, realGame: true);
        f.T.Frames(130);
        Assert.Equal("40", Text(f, "PlayerMoney"));
        Play(f, 4f);

        f.RunUntilGameOver(400);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        Assert.Equal(4, f.Player.Level);
        float total = f.Game.TotalGrassCount, harvested = f.Game.PlayerTotal;
        Assert.True(total > 0f);
        float share = harvested * 100f / total;
        f.T.Frames(130); // the count-up
        Assert.Equal("Bonus +" + share.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), f.Board.BonusMoneyText!.Content);

        int loads = f.World.Scenes.LoadCount;
        // A real press and release on the button, as a player's finger gives it (the joystick follows the finger there).
        f.T.Tap(f.Find("NextButton").GetComponent<RectTransform>()!.ScreenRect.Center.X, f.Find("NextButton").GetComponent<RectTransform>()!.ScreenRect.Center.Y);
        for (int i = 0; i < 200 && f.World.Scenes.LoadCount == loads; i++) f.T.Frames(1);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        f.T.Frames(2);

        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        float money = 40f + share + MathF.Ceiling(harvested / total);
        var saved = Saved(f);
        Assert.Equal(4, saved.GetProperty("Level").GetInt32());
        Assert.Equal(money, saved.GetProperty("PlayerMoney").GetSingle(), 2);
        Assert.Equal(share, saved.GetProperty("Record").GetSingle(), 2);
        f.T.Frames(130);
        Assert.Equal(money.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), Text(f, "PlayerMoney"));
        Assert.Equal(share > 0f, f.Find("PlayerRecord").Transform.LocalScale == Vector3.One);
        if (share > 0f) Assert.Equal(LeaderBoard.RecordLine(share), Text(f, "PlayerRecordValue"));

        Assert.Equal([("level_start", 3, null), ("level_finish", 4, "win")], Events(f));
        Assert.Equal(2, f.World.Analytics.SendRequests); // each event sent at once
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void A_lost_round_ends_in_the_retry_and_the_next_start_screen_shows_nothing_won()
    {
        using var f = RoundFixture.Saved(p => { p.PlayerMoney = 40f; p.Level = 2; p.Record = 10f; }, realGame: true);
        Play(f, 90f);
        f.T.Frames(60);
        f.World.FindObjectOfType<StartGame>(true)!.PlayerDeath(); // the player's harvester was destroyed
        f.T.Frames(30); // the crash plays on the open field: no panel, no dimming yet
        Assert.Equal(Vector3.Zero, f.Find("FailPanel").Transform.LocalScale);
        Assert.Equal(0f, f.Find("CrashDim").GetComponent<CanvasGroup>()!.Alpha);
        f.T.Frames(30); // then the field dims and the panel pops in
        Assert.Equal(1f, f.Find("CrashDim").GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(EGamestate.Finish, Bootstrap.GetCurrentGamestate());
        Assert.Equal(Vector3.One, f.Find("FailPanel").Transform.LocalScale);
        Assert.Equal(2, f.Player.Level);

        var retry = f.Find("RatryButton").GetComponent<RectTransform>()!.ScreenRect.Center;
        f.T.Tap(retry.X, retry.Y);
        f.T.Frames(2);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        f.T.Frames(130);
        Assert.Equal("40", Text(f, "PlayerMoney"));
        Assert.Equal("Your record is\n10.0%", Text(f, "PlayerRecordValue"));
        var saved = Saved(f);
        Assert.Equal((2, 40f, 10f), (saved.GetProperty("Level").GetInt32(), saved.GetProperty("PlayerMoney").GetSingle(), saved.GetProperty("Record").GetSingle()));
        Assert.Equal([("level_start", 2, null), ("level_finish", 2, "lose")], Events(f));
        Assert.Equal(2, f.World.Analytics.SendRequests);
        Assert.Empty(f.T.Errors);

        // And the game goes on: the fresh start screen starts the next match.
        Play(f, 90f);
    }
}
