using Orvel;
using ReelRally.Game.Tests.UI;
using ReelRally.Tests;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// The game's own saves (a settings toggle, the restart after a won or lost round) with the write
/// failed at each step, or on a data folder that cannot be written: the record on disk stays the
/// previous one, the game goes on with one error per failed save, and the next save that gets
/// through carries everything.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class SaveFaultTests
{
    private static readonly string[] Steps = Enum.GetNames<StoreWriteStep>();

    public static TheoryData<string, string, string> Faults()
    {
        var data = new TheoryData<string, string, string>();
        // (A lost round changes nothing in the record, so its restart has nothing to write.)
        foreach (var save in new[] { "toggle", "win" })
            foreach (var step in Steps)
                foreach (var kind in new[] { "full", "read-only" })
                    data.Add(save, step, kind);
        return data;
    }

    private static string Prefs(TestWorld t) => File.ReadAllText(Path.Combine(t.DataDirectory, "prefs.json"));

    private static PlayerData OnDisk(TestWorld t) =>
        RecordJson.Deserialize<PlayerData>(System.Text.Json.JsonDocument.Parse(Prefs(t)).RootElement.GetProperty(Bootstrap.saveKey).GetString()!);

    /// <summary>Plays up to the game's next save and makes it: a sound toggle, or the pay-out and restart of a won round.</summary>
    private static void Save(RoundFixture f, string save)
    {
        switch (save)
        {
            case "toggle":
                f.Click("SettingsButton");
                f.Click("SoundButton");
                f.Click("DoneButton");
                break;
            case "win":
                f.PressStart();
                f.Harvesters(1000f, 300f, 0f, 0f, 0f, 0f);
                for (int i = 0; i < 1000; i++) f.World.CreateObject("Blade").Tag = "Grass";
                f.EnterGame(1f);
                f.RunUntilGameOver(200);
                f.T.Frames(130);
                f.Click("NextButton");
                UntilReload(f);
                break;
            default:
                throw new ArgumentException(save);
        }
    }

    private static void UntilReload(RoundFixture f)
    {
        int loads = f.World.Scenes.LoadCount;
        for (int i = 0; i < 400 && f.World.Scenes.LoadCount == loads; i++) f.T.Frames(1);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        f.T.Frames(2);
    }

    private static Exception Fault(string kind) => kind == "full"
        ? new IOException("No space left on device")
        : new UnauthorizedAccessException("Access to the path is denied.");

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_save_that_fails_keeps_the_previous_record_and_the_game_running(string save, string step, string kind)
    {
        using var f = RoundFixture.Saved(p => { p.Level = 3; p.PlayerMoney = 40f; p.Record = 10f; });
        var before = Prefs(f.T);
        var failing = Enum.Parse<StoreWriteStep>(step);
        f.World.Store.BeforeStep = s => { if (s == failing) throw Fault(kind); };

        Save(f, save);

        Assert.Equal(before, Prefs(f.T));
        var error = Assert.Single(f.T.Errors);
        Assert.Contains(Fault(kind).Message, error);
        Assert.Contains("prefs.json", error);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        var expected = Bootstrap.playerData;
        if (save == "win") Assert.True(expected.PlayerMoney > 40f && expected.Level == 4);
        if (save == "toggle") Assert.False(expected.Sounds);

        // The game plays on, and the next save that gets through writes what this one could not.
        f.T.Frames(130);
        f.PressStart();
        f.World.Store.BeforeStep = null;
        Bootstrap.SaveGame();
        var saved = OnDisk(f.T);
        Assert.Equal((expected.Level, expected.PlayerMoney, expected.Record, expected.Sounds),
            (saved.Level, saved.PlayerMoney, saved.Record, saved.Sounds));
        Assert.Single(f.T.Errors);
    }

    [Theory]
    [InlineData("toggle")]
    [InlineData("win")]
    public void A_data_folder_that_cannot_be_written_keeps_the_previous_record_and_the_game_running(string save)
    {
        using var f = RoundFixture.Saved(p => { p.Level = 2; p.PlayerMoney = 15f; });
        var before = Prefs(f.T);
        using (new FrozenPath(f.T.DataDirectory))
        {
            Save(f, save);
            Assert.Equal(before, Prefs(f.T));
            Assert.Single(f.T.Errors, e => e.Contains("prefs.json"));
            f.T.Frames(130);
            f.PressStart();
            Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        }
        Assert.Equal(before, Prefs(f.T));
    }
}
