/*
 * Puts damaged, old or odd text into prefs.json, starts the game on it and checks the record it
 * plays with, the errors reported and where the unreadable text went. Damage comes at two levels:
 * a bad record inside a good store file is kept under extra keys of the store, and a bad store
 * file is moved aside whole. WithStored builds the first kind and Aside reads the kept texts back.
 * The file has to be written before RoundFixture is made, because that is what starts the game.
 * The last test takes the number limits through a won round and a save.
 */
using System.Text.Json;
using Orvel;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// Stored records as a damaged disk, an older build or a hand edit leave them, each started through
/// the real start-up and store: the game starts, shows the start screen, and loses no text.
/// </summary>
public class SavedRecordTests
{
    /// <summary>A data folder whose prefs.json holds <paramref name="record"/> under "saveKey".</summary>
    private static TestWorld WithStored(string record)
    {
        // The record is serialised as a string value, so even control characters or cut-off JSON
        // give a valid store file, and only the record inside is damaged.
        var t = new TestWorld();
        File.WriteAllText(Path.Combine(t.DataDirectory, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = record }));
        return t;
    }

    private static string[] Aside(World world)
    {
        var kept = new List<string>();
        // Kept texts are numbered without gaps: the first has the bare suffix, the next ".1", then
        // ".2". The first missing key ends the list, so two kept texts stop the loop at n = 2.
        for (int n = 0; ; n++)
        {
            var key = Bootstrap.saveKey + SaveExtension<PlayerData>.CorruptSuffix + (n == 0 ? "" : "." + n);
            if (!world.Store.HasKey(key)) return [.. kept];
            kept.Add(world.Store.GetString(key));
        }
    }

    /// <summary>
    /// Text that does not parse, or has a wrong type, costs the whole record: Level 99999999999
    /// does not fit an int, so the money of 50 goes too. A value that parses but makes no sense
    /// costs only its own field: Level -3 becomes 0 while the money of 50 and the Record of 12.5
    /// stay. Both kinds are kept aside. Missing fields take their defaults, unknown ones are passed
    /// over, and of a repeated field the last counts; none of these is damage.
    /// </summary>
    public static TheoryData<string, int, float, float, bool, bool, bool> Records() => new()
    {
        // stored text, then the Level, PlayerMoney, Record, Vibrating, Sounds it starts with, and whether the text is kept aside
        { "{\"Player\":null,\"Level\":3,\"RegDate\":\"\",\"Sess", 0, 0f, 0f, true, true, true },          // truncated
        { "{\"Level\":3,\"PlayerMoney\":12", 0, 0f, 0f, true, true, true },
        { "", 0, 0f, 0f, true, true, true },
        { "hello", 0, 0f, 0f, true, true, true },                                                          // not JSON
        { "\u0000\u0001\u00ff", 0, 0f, 0f, true, true, true },
        { "[1,2]", 0, 0f, 0f, true, true, true },
        { "null", 0, 0f, 0f, true, true, true },
        { "\"Level\"", 0, 0f, 0f, true, true, true },
        { new string('[', 5000), 0, 0f, 0f, true, true, true },                                            // deeper than any parser goes
        { "{\"Level\":\"three\",\"PlayerMoney\":50}", 0, 0f, 0f, true, true, true },                      // wrong types
        { "{\"Sounds\":\"no\"}", 0, 0f, 0f, true, true, true },
        { "{\"Vibrating\":0}", 0, 0f, 0f, true, true, true },
        { "{\"PlayerMoney\":true}", 0, 0f, 0f, true, true, true },
        { "{\"PlayerMoney\":\"12\"}", 0, 0f, 0f, true, true, true },
        { "{\"Level\":1.5}", 0, 0f, 0f, true, true, true },
        { "{\"Level\":null}", 0, 0f, 0f, true, true, true },
        { "{\"RegDate\":{\"y\":2024}}", 0, 0f, 0f, true, true, true },
        { "{\"Level\":99999999999,\"PlayerMoney\":50}", 0, 0f, 0f, true, true, true },                    // huge numbers
        { "{\"PlayerMoney\":1e39,\"Level\":2}", 2, 0f, 0f, true, true, true },
        { "{\"Record\":1e400,\"PlayerMoney\":7}", 0, 7f, 0f, true, true, true },
        { "{\"PlayerMoney\":\"NaN\",\"Level\":4,\"Record\":20}", 4, 0f, 20f, true, true, true },         // parse, but make no sense
        { "{\"Record\":\"-Infinity\",\"PlayerMoney\":30}", 0, 30f, 0f, true, true, true },
        { "{\"Record\":\"Infinity\",\"Sounds\":false}", 0, 0f, 0f, true, false, true },
        { "{\"Level\":-3,\"PlayerMoney\":50,\"Record\":12.5}", 0, 50f, 12.5f, true, true, true },
        { "{\"PlayerMoney\":-5,\"Level\":1}", 1, 0f, 0f, true, true, true },
        { "{\"Level\":-2147483648,\"Vibrating\":false}", 0, 0f, 0f, false, true, true },
        { "{\"Level\":4,\"PlayerMoney\":20}", 4, 20f, 0f, true, true, false },                             // an older build's record
        { "{\"Sounds\":false}", 0, 0f, 0f, true, false, false },
        { "{}", 0, 0f, 0f, true, true, false },
        { "{\"Level\":2,\"Future\":{\"x\":[1,2]},\"Coins\":\"many\"}", 2, 0f, 0f, true, true, false },      // a newer build's record
        { "{\"Player\":{\"Name\":\"x\",\"id\":9},\"Level\":2}", 2, 0f, 0f, true, true, false },
        { "{\"Level\":1,\"Level\":5}", 5, 0f, 0f, true, true, false },
        { " {\"Level\" : 6 , \"Record\" : 99.5 }\n", 6, 0f, 99.5f, true, true, false },
        { "{\"Level\":2147483647,\"PlayerMoney\":3.4e38,\"Record\":100}", 2147483647, 3.4e38f, 100f, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_stored_record_starts_the_game_with_its_sane_values_and_damaged_text_is_kept_aside(
        string stored, int level, float money, float record, bool vibrating, bool sounds, bool keptAside)
    {
        using var t = WithStored(stored);
        using var f = new RoundFixture(t);
        f.T.Frames(130);

        var p = Bootstrap.playerData;
        Assert.Equal((level, money, record, vibrating, sounds), (p.Level, p.PlayerMoney, p.Record, p.Vibrating, p.Sounds));
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        // F0 writes whole digits without an exponent, so the 3.4e38 row expects a label of 39
        // digits.
        Assert.Equal(money.ToString("F0", System.Globalization.CultureInfo.InvariantCulture), f.Find("PlayerMoney").GetComponent<Text>()!.Content);
        if (keptAside)
        {
            Assert.Equal([stored], Aside(f.World));
            var error = Assert.Single(t.Errors);
            Assert.Contains("\"saveKey\"", error);
        }
        else
        {
            Assert.Empty(Aside(f.World));
            Assert.Empty(t.Errors);
        }

        // The next save writes a clean record and leaves the kept text where it is.
        f.Click("SettingsButton");
        // The click flips Sounds and causes the save, hence !sounds below: a record stored with
        // false is saved with true.
        f.Click("SoundButton");
        var saved = RecordJson.Deserialize<PlayerData>(f.World.Store.GetString(Bootstrap.saveKey));
        Assert.Equal((level, money, record, !sounds), (saved.Level, saved.PlayerMoney, saved.Record, saved.Sounds));
        Assert.Equal(keptAside ? [stored] : [], Aside(f.World));
    }

    [Fact]
    public void A_damaged_record_seen_at_many_starts_with_nothing_saved_between_is_kept_once()
    {
        // Both values parse but make no sense, so each start finds the record damaged again until
        // something saves over it.
        const string stored = "{\"Level\":-7,\"PlayerMoney\":\"NaN\"}";
        using var first = WithStored(stored);
        var folder = first.DataDirectory;
        // The first start puts the text aside. Nothing is saved after it, so the damaged record
        // also stays under its own key.
        using (new RoundFixture(first)) { }
        // Only the world is closed; the folder is still needed, as it carries prefs.json from one
        // start to the next.
        first.World.Dispose();
        for (int start = 0; start < 3; start++)
        {
            using var next = new TestWorld();
            // Each start gets a new world with the file the last one left, copied in before the
            // fixture reads it and copied back at the end of the pass. Keeping the text again
            // would add a ".1" entry and break the comparison with a single text.
            File.Copy(Path.Combine(folder, "prefs.json"), Path.Combine(next.DataDirectory, "prefs.json"));
            using var f = new RoundFixture(next);
            Assert.Equal([stored], Aside(f.World));
            Assert.Single(next.Errors);
            Assert.Contains("already kept", next.Errors.Single());
            File.Copy(Path.Combine(next.DataDirectory, "prefs.json"), Path.Combine(folder, "prefs.json"), true);
        }
    }

    [Fact]
    public void Two_different_damaged_records_are_both_kept()
    {
        using var t = WithStored("{\"Level\":\"x\"}");
        using (new RoundFixture(t)) { }
        // Replaces the record in the same store, where the first damaged text is already kept
        // under the bare suffix.
        t.World.Store.SetString(Bootstrap.saveKey, "{\"Level\":-1}");
        // Bootstrap's record is static, so the reset has to come between two starts in one
        // process.
        ClassWideState.Reset();
        using var f = new RoundFixture(t);
        // The order shows the numbering: the older text keeps its key and the newer one goes under
        // ".1" instead of replacing it.
        Assert.Equal(["{\"Level\":\"x\"}", "{\"Level\":-1}"], Aside(f.World));
    }

    /// <summary>
    /// Here the store file itself is wrong: empty, not an object, cut short, or with a value that
    /// is not text. A record stored as an object instead of a string counts as damage too, so its
    /// Level 3 is not taken over and the game starts at 0.
    /// </summary>
    public static TheoryData<string> OddStoreFiles() => new()
    {
        "",
        "\u0000\u0000\u0000",
        "[]",
        "{\"saveKey\":12}",
        "{\"saveKey\":{\"Level\":3}}",
        "{\"saveKey\":\"{\\\"Level\\\":3}\"",
        "{\"saveKey\": null}",
        "true",
        new string(' ', 1 << 20) + "x",
    };

    [Theory]
    [MemberData(nameof(OddStoreFiles))]
    public void A_store_file_that_is_not_one_object_of_text_is_moved_aside_and_the_game_starts_fresh(string content)
    {
        using var t = new TestWorld();
        var prefs = Path.Combine(t.DataDirectory, "prefs.json");
        File.WriteAllText(prefs, content);
        using var f = new RoundFixture(t);
        f.T.Frames(130);
        Assert.Equal((0, 0f, true), (Bootstrap.playerData.Level, Bootstrap.playerData.PlayerMoney, Bootstrap.playerData.Sounds));
        Assert.Equal("0", f.Find("PlayerMoney").GetComponent<Text>()!.Content);
        Assert.Single(t.Errors);
        // The whole file is kept beside the old path, byte-odd content included, since a file that
        // cannot be read as a store has no keys to keep text under.
        Assert.Equal(content, File.ReadAllText(prefs + ".corrupt"));
        f.PressStart();
    }

    [Fact]
    public void A_store_file_with_a_byte_order_mark_reads_as_usual()
    {
        using var t = new TestWorld();
        // UTF8Encoding(true) makes WriteAllText put the byte order mark before the opening brace.
        // The record must still load, with no error.
        File.WriteAllText(Path.Combine(t.DataDirectory, "prefs.json"), "{\"saveKey\":\"{\\\"Level\\\":3}\"}", new System.Text.UTF8Encoding(true));
        using var f = new RoundFixture(t);
        Assert.Equal(3, Bootstrap.playerData.Level);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_round_won_at_the_highest_level_keeps_it_and_the_biggest_money_stays_finite()
    {
        // A won round raises the level by one. Past int.MaxValue that would wrap to a negative
        // number, which the next start would take for damage and reset to 0; money beyond
        // float.MaxValue would become infinite and be reset likewise.
        using var f = RoundFixture.Saved(p => { p.Level = int.MaxValue; p.PlayerMoney = float.MaxValue; p.Record = 100f; });
        f.PressStart();
        f.Harvesters(1000f, 300f, 0f, 0f, 0f, 0f);
        for (int i = 0; i < 1000; i++) f.World.CreateObject("Blade").Tag = "Grass";
        f.EnterGame(1f);
        f.RunUntilGameOver(200);
        f.T.Frames(130);
        f.Click("NextButton");
        f.T.Frames(200);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        var saved = RecordJson.Deserialize<PlayerData>(f.World.Store.GetString(Bootstrap.saveKey));
        // Read back from the store, not from memory, so the limits are shown to survive the
        // pay-out and the save as well.
        Assert.Equal((int.MaxValue, float.MaxValue, 100f), (saved.Level, saved.PlayerMoney, saved.Record));
        Assert.Empty(f.T.Errors);
    }
}
