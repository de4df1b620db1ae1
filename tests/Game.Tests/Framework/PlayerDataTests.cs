/*
 * Checks how player data travels through the world's key-value store. Bootstrap.SaveGame writes it
 * as JSON under "saveKey", and PlayerDataInstaller.InstallData reads it back over a record of
 * defaults. The tests cover the exact text, partial and unreadable saves, and a second World
 * opened on the same data directory. A world must be current before any of these calls, so each
 * test creates one first.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class PlayerDataTests
{
    /// <summary>
    /// Compared character by character, so renaming, reordering or adding a saved field fails the
    /// test, as does changing a default.
    /// </summary>
    private const string DefaultText =
        "{\"Player\":null,\"Level\":0,\"RegDate\":\"\",\"SessionCounter\":0,\"Vibrating\":true,\"Sounds\":true,\"PlayerMoney\":0,\"Record\":0}";

    [Fact]
    public void SavedTextIsCompactJsonInDeclarationOrder()
    {
        using var t = new TestWorld();
        Bootstrap.SaveGame(new PlayerData());
        Assert.Equal(DefaultText, t.World.Store.GetString("saveKey"));

        Bootstrap.SaveGame(new PlayerData { Level = 3, PlayerMoney = 12.5f, Record = 40.25f, Sounds = false });
        Assert.Equal(
            "{\"Player\":null,\"Level\":3,\"RegDate\":\"\",\"SessionCounter\":0,\"Vibrating\":true,\"Sounds\":false,\"PlayerMoney\":12.5,\"Record\":40.25}",
            t.World.Store.GetString("saveKey"));
    }

    [Theory]
    [InlineData("{\"Sounds\":false}", 0, true, false, 0f)]
    [InlineData("{\"Level\":4,\"PlayerMoney\":7.5,\"Unknown\":1}", 4, true, true, 7.5f)]
    [InlineData("{\"Player\":{\"id\":9},\"Vibrating\":false}", 0, false, true, 0f)]
    public void StoredValuesOverwriteTheDefaults(string stored, int level, bool vibrating, bool sounds, float money)
    {
        using var t = new TestWorld();
        t.World.Store.SetString("saveKey", stored);
        var data = new PlayerDataInstaller().InstallData("saveKey");
        Assert.Equal((level, vibrating, sounds, money), (data.Level, data.Vibrating, data.Sounds, data.PlayerMoney));
        Assert.Null(data.Player);
    }

    [Fact]
    public void FirstRunUsesDefaultsAndWritesNothing()
    {
        using var t = new TestWorld();
        var data = new PlayerDataInstaller().InstallData("saveKey");
        Assert.Equal((0, true, true, 0f, 0f), (data.Level, data.Vibrating, data.Sounds, data.PlayerMoney, data.Record));
        // Loading alone must not create the key; it appears with the first save.
        Assert.False(t.World.Store.HasKey("saveKey"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"Level\":\"three\"}")]
    [InlineData("[1,2]")]
    public void UnreadableTextStartsWithDefaultsKeepsTheTextAsideAndLogsOneError(string stored)
    {
        using var t = new TestWorld();
        t.World.Store.SetString("saveKey", stored);
        var data = new PlayerDataInstaller().InstallData("saveKey");
        Assert.Equal((0, true), (data.Level, data.Sounds));
        Assert.Single(t.Errors);
        Assert.Equal(stored, t.World.Store.GetString("saveKey.corrupt"));

        // This save replaces the text under "saveKey", but the copy set aside must outlive it.
        Bootstrap.SaveGame(data);
        Assert.Equal(stored, t.World.Store.GetString("saveKey.corrupt"));
    }

    [Fact]
    public void ASaveReachesTheNextRunOfTheProcessAndUnsavedChangesDoNot()
    {
        using var t = new TestWorld();
        var data = new PlayerDataInstaller().InstallData("saveKey");
        data.Sounds = false;
        Bootstrap.SaveGame(data);
        // Set after the save, so it exists only in memory and the next run must read 0.
        data.PlayerMoney = 500;
        // Ends the first run before another world opens the same directory.
        t.World.Dispose();

        using var next = new World(new WorldOptions { DataDirectory = t.DataDirectory }, new HeadlessPlatform());
        using var current = next.MakeCurrent();
        var loaded = new PlayerDataInstaller().InstallData("saveKey");
        Assert.Equal((false, true, 0f), (loaded.Sounds, loaded.Vibrating, loaded.PlayerMoney));
    }

    [Fact]
    public void SaveThenLoadGivesAnEqualRecord()
    {
        using var t = new TestWorld();
        var saved = new PlayerData { Level = 2, RegDate = "2024-01-01", SessionCounter = 5, Vibrating = false, PlayerMoney = 99.75f, Record = 12.5f };
        SaveExtension<PlayerData>.Save(saved, "k");
        var loaded = SaveExtension<PlayerData>.Load("k", new PlayerData());
        // Comparing the JSON covers all saved fields at once, and NotSame shows that the values
        // came from the store and not from the same object.
        Assert.Equal(RecordJson.Serialize(saved), RecordJson.Serialize(loaded));
        Assert.NotSame(saved, loaded);
    }
}
