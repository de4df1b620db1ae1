using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>The record reaches the disk at a settings toggle and at the restart after a round, and at no other moment.</summary>
public class SaveMomentTests
{
    [Fact]
    public void Two_whole_rounds_write_the_store_only_at_the_toggle_and_the_restarts()
    {
        using var f = RoundFixture.Saved(p => p.PlayerMoney = 5f, realGame: true);
        var writes = new List<string>();
        var moment = "start screen";
        f.World.Store.BeforeStep = s => { if (s == StoreWriteStep.CreateTemporary) writes.Add(moment); };

        f.T.Frames(130);
        moment = "toggle";
        f.Click("SettingsButton");
        f.Click("VibroButton");
        moment = "settings closed";
        f.Click("DoneButton");
        f.T.Frames(30);

        // A won round: the set-up, play, the count-up, the pay-out and the restart.
        moment = "match";
        f.PressStart();
        f.T.UntilReady();
        f.Board.RoundTimer = 3f;
        f.T.Tap(400f);
        f.Player.PlayerMoney += 1000f; // changed in memory: reaches the disk only with the next save
        f.RunUntilGameOver(400);
        f.T.Frames(130);
        moment = "restart";
        int loads = f.World.Scenes.LoadCount;
        f.Click("NextButton");
        for (int i = 0; i < 200 && f.World.Scenes.LoadCount == loads; i++) f.T.Frames(1);
        moment = "next start screen";
        f.T.Frames(130);

        // A lost round changes nothing in the record, so its restart has nothing new to write.
        moment = "lost round";
        f.PressStart();
        f.T.UntilReady();
        f.T.Tap(400f);
        f.T.Frames(30);
        f.World.FindObjectOfType<StartGame>(true)!.PlayerDeath();
        f.T.Frames(30);
        f.Click("RatryButton");
        f.T.Frames(130);

        Assert.Equal(["toggle", "restart"], writes);
        var saved = RecordJson.Deserialize<PlayerData>(f.World.Store.GetString(Bootstrap.saveKey));
        Assert.Equal((1, false), (saved.Level, saved.Vibrating));
        Assert.True(saved.PlayerMoney >= 1005f);
        Assert.Empty(f.T.Errors);
    }
}
