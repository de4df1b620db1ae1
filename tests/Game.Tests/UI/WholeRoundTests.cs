using System.Numerics;
using System.Text.Json;
using Orvel;

namespace ReelRally.Game.Tests.UI;

/// <summary>Whole rounds through the real scene and the real store, pressing the screens' own buttons.</summary>
public class WholeRoundTests
{
    private static string Text(RoundFixture f, string name) => f.Find(name).GetComponent<Text>()!.Content;

    [Fact]
    public void A_won_round_pays_out_restarts_and_the_next_start_screen_shows_the_new_money_and_record()
    {
        using var f = RoundFixture.Saved(p => { p.PlayerMoney = 40f; p.Level = 3; });
        f.T.Frames(130);
        Assert.Equal("40", Text(f, "PlayerMoney"));

        f.PressStart();
        f.Harvesters(1000f, 0f, 0f, 0f, 0f, 0f);
        for (int i = 0; i < 1000; i++) f.World.CreateObject("Blade").Tag = "Grass";
        f.EnterGame(3f);
        f.T.Frames(60);
        f.Harvest(0).GrassCounterTotal = 236f; // the player's harvest during play
        f.Harvest(2).GrassCounterTotal = 300f;
        f.RunUntilGameOver();
        f.T.Frames(130); // the count-up
        Assert.Equal("Bonus +24", f.Board.BonusMoneyText!.Content); // 236 of 1000 = 23.6 %
        Assert.Equal("40", f.Board.PlayerMoneyText!.Content);

        int loads = f.World.Scenes.LoadCount;
        f.Click("NextButton");
        for (int i = 0; i < 200 && f.World.Scenes.LoadCount == loads; i++) f.T.Frames(1);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        f.T.Frames(2);

        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        var saved = JsonDocument.Parse(f.World.Store.GetString(Bootstrap.saveKey)).RootElement;
        Assert.Equal(4, saved.GetProperty("Level").GetInt32());
        Assert.Equal(40f + 23.6f + 1f, saved.GetProperty("PlayerMoney").GetSingle(), 2);
        Assert.Equal(23.6f, saved.GetProperty("Record").GetSingle(), 2);
        f.T.Frames(130);
        Assert.Equal("65", Text(f, "PlayerMoney"));
        Assert.Equal(Vector3.One, f.Find("PlayerRecord").Transform.LocalScale);
        Assert.Equal("Your record is\n23.6%", Text(f, "PlayerRecordValue"));

        var events = File.ReadAllLines(f.World.Analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var finish = events.Last();
        Assert.Equal(("level_finish", 4, "win"), (finish.GetProperty("event").GetString(), finish.GetProperty("params").GetProperty("level_count").GetInt32(), finish.GetProperty("params").GetProperty("result").GetString()));
        Assert.Empty(f.T.Errors);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void A_lost_round_ends_in_the_retry_and_the_next_start_screen_shows_nothing_won()
    {
        using var f = RoundFixture.Saved(p => { p.PlayerMoney = 40f; p.Level = 2; p.Record = 10f; });
        f.PressStart();
        f.Harvesters(1000f, 0f, 0f, 0f, 0f, 0f);
        f.EnterGame();
        f.T.Frames(120);
        f.Harvest(0).GrassCounterTotal = 500f;
        Bootstrap.ChangeGameState(EGamestate.Finish); // the player's harvester was destroyed
        f.T.Frames(30);
        Assert.Equal(Vector3.One, f.Find("FailPanel").Transform.LocalScale);
        Assert.Equal(2, f.Player.Level);

        f.Click("RatryButton");
        f.T.Frames(3);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        f.T.Frames(130);
        Assert.Equal("40", Text(f, "PlayerMoney"));
        Assert.Equal("Your record is\n10.0%", Text(f, "PlayerRecordValue"));
        var saved = JsonDocument.Parse(f.World.Store.GetString(Bootstrap.saveKey)).RootElement;
        Assert.Equal((2, 40f, 10f), (saved.GetProperty("Level").GetInt32(), saved.GetProperty("PlayerMoney").GetSingle(), saved.GetProperty("Record").GetSingle()));
        var finish = JsonDocument.Parse(File.ReadAllLines(f.World.Analytics.FilePath).Last()).RootElement;
        Assert.Equal(("level_finish", 2, "lose"), (finish.GetProperty("event").GetString(), finish.GetProperty("params").GetProperty("level_count").GetInt32(), finish.GetProperty("params").GetProperty("result").GetString()));
        Assert.Empty(f.T.Errors);

        // And the game goes on: a fresh start screen that starts the next match.
        f.PressStart();
    }
}
