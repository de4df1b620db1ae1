using System.Text.Json;
using Orvel;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>The garage's fields of the player record as older builds, newer builds and damage leave them.</summary>
public class PaintRecordTests
{
    public static TheoryData<string, string[], string, bool> Records() => new()
    {
        // stored text, then the paints and the paint it starts with (none: the factory paint), and whether the text is kept aside
        { "{\"Level\":4,\"PlayerMoney\":20,\"Record\":3}", [], "", false },                                // a build before the garage
        { "{\"PlayerMoney\":5,\"Paints\":[\"sky\",\"gold\"],\"Paint\":\"gold\"}", ["sky", "gold"], "gold", false }, // a newer build's paint is kept
        { "{\"PlayerMoney\":5,\"Paints\":null,\"Paint\":null}", [], "", false },
        { "{\"PlayerMoney\":5,\"Paints\":\"sky\"}", [], "", true },                                           // wrong type: the whole text is damaged
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void The_paints_of_a_stored_record_start_the_game_and_the_next_save_keeps_them(string stored, string[] paints, string paint, bool keptAside)
    {
        var t = new TestWorld();
        File.WriteAllText(Path.Combine(t.DataDirectory, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = stored }));
        using var f = new RoundFixture(t);
        f.T.Frames(3);

        var p = Bootstrap.playerData;
        Assert.Equal(paints, p.Paints ?? []);
        Assert.Equal(paint, p.Paint ?? "");
        Assert.Equal(keptAside, f.World.Store.HasKey(Bootstrap.saveKey + SaveExtension<PlayerData>.CorruptSuffix));
        Assert.Equal(keptAside ? 1 : 0, t.Errors.Count());

        f.Click("SettingsButton");
        f.Click("SoundButton");
        var saved = RecordJson.Deserialize<PlayerData>(f.World.Store.GetString(Bootstrap.saveKey));
        Assert.Equal(paints, saved.Paints ?? []);
        Assert.Equal(paint, saved.Paint ?? "");
        if (!keptAside) Assert.Equal(JsonDocument.Parse(stored).RootElement.GetProperty("PlayerMoney").GetDouble(), saved.PlayerMoney);
        // A record from before the garage is written without its fields, as it was.
        if (!stored.Contains("Paint", StringComparison.Ordinal)) Assert.DoesNotContain("Paint", f.World.Store.GetString(Bootstrap.saveKey), StringComparison.Ordinal);
    }
}
