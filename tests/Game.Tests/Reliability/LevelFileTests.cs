/*
 * Feeds broken level files to LevelLibrary.Parse and to a LevelSpaner, and checks both the error
 * and what is played instead. Most bad texts come from Set, which changes one member of the real
 * Level_1 file, so a case differs from a working level in one place. The parser tests work on text
 * alone. The fallback tests write Level_1.json and Level_2.json into a temporary folder, point a
 * spawner at it through Spaner, and then call OnInit. The last test goes through the real game,
 * from the start button to the scene's reload.
 */
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>Bad level files: each fails on loading with one error naming the file and the field, and no match is set up on it.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// The level the game itself uses is the base for the cases, so their expected texts depend on
    /// its contents. It must keep a first entry in zones, clearings, patches, props and obstacles,
    /// and moving obstacles[0] changes the distance of 2.6 expected in a respawn case.
    /// </summary>
    private static readonly string Good = File.ReadAllText(LevelLibrary.PathOf("Level_1"));
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "reelrally-levels", Guid.NewGuid().ToString("N"));

    public LevelFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>The good level with the member at <paramref name="path"/> ("zones[0].top") set to <paramref name="json"/>, or removed when null.</summary>
    private static string Set(string path, string? json)
    {
        // Comments are skipped because the parser would otherwise throw on them; the text returned
        // no longer has any.
        var root = System.Text.Json.Nodes.JsonNode.Parse(Good, null, new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var parts = path.Split('.');
        var node = root;
        // Stops one part early, at the object that holds the member to change.
        for (int i = 0; i < parts.Length - 1; i++) node = Step(node, parts[i]);
        // The last part is taken as a plain member name. An index there, as in "zones[0]", would
        // add a member with that literal name instead of replacing an entry.
        var last = parts[^1];
        // Parsing the text "null" also gives a C# null, so value alone cannot tell a JSON null
        // from a removal.
        var value = json is null ? null : System.Text.Json.Nodes.JsonNode.Parse(json);
        var obj = node.AsObject();
        // Testing json keeps the two apart: Set("grass", null) removes the member and leads to
        // "grass is missing", while Set("field.width", "null") writes a null and leads to
        // "field.width is null". A name not yet present, such as "widht", is added.
        if (value is null && json is null) obj.Remove(last);
        else obj[last] = value;
        return root.ToJsonString();
    }

    /// <summary>
    /// Follows one part of a path, with at most one index. For "zones[0]" the bracket is at 5, so
    /// the name is "zones" and the text between the brackets gives index 0.
    /// </summary>
    private static System.Text.Json.Nodes.JsonNode Step(System.Text.Json.Nodes.JsonNode node, string part)
    {
        int bracket = part.IndexOf('[');
        if (bracket < 0) return node[part]!;
        return node[part[..bracket]]![int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture)]!;
    }

    /// <summary>
    /// Builds a JSON list of equal entries: Many("3", 2) gives [3,3].
    /// </summary>
    private static string Many(string item, int count) => "[" + string.Join(",", Enumerable.Repeat(item, count)) + "]";

    /// <summary>
    /// The limits can be checked by hand. Nine zones of size 100 cover the field 9 times, so its
    /// area is 100 × 100 = 10000, and one of size 800 covers 640000 / 10000 = 64 times. Two spike
    /// beds of 100 × 40 hold 2 × 4000 / 0.64 = 12500 spikes. Lists of 65, 257 and 17 entries are
    /// one over their caps. The expected text may name another member than the one set: a zone's
    /// size is reported as its scale.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        // the file's text, a piece of the error: the field (and what was expected)
        { "", "is empty" },
        { "{ \"field\": ", "is not valid JSON at line 1, column 12: the text ends before" },
        { "not json at all", "is not valid JSON at line 1" },
        { "null", "holds no level" },
        { "[]", "holds a list [ ... ], not a level" },
        { "\"a level\"", "holds 'a level', not a level" },
        { "{}", "field is missing" },
        { new string('{', 3000), "Level_1.json" },
        { Set("grass", null), "grass is missing" },
        { Set("field.width", "\"wide\""), "field.width is 'wide', not a number" },
        { Set("field.width", "null"), "field.width is null, not a number" },
        { Set("field.width", "true"), "field.width is true, not a number" },
        { Set("field.width", "1e39"), "field.width is too large a number" },
        { Set("field.widht", "3"), "field has no member 'widht' (only width, depth," },
        { Set("field.width", "-100"), "field.width is -100; it must be from 20 to 400" },
        { Set("field.width", "40"), "field.width is 40; the harvesters' start positions need at least 56" },
        { Set("field.depth", "44"), "field.depth" },
        { Set("field.wallHeight", "0"), "field.wallHeight" },
        { Set("field.wallColour", "\"brown\""), "field.wallColour is 'brown', not a colour" },
        { Set("grass.spacing", "0"), "grass.spacing" },
        { Set("grass.spacing", "0.2"), "grass.spacing" },
        { Set("grass.jitter", "5"), "grass.jitter" },
        { Set("grass.margin", "40"), "grass.margin" },
        { Set("grass.seed", "1.5"), "grass.seed is 1.5, not a whole number" },
        { Set("grass.seed", "99999999999"), "grass.seed is 99999999999, not a whole number" },
        { Set("clearings[0].radius", "-1"), "clearings[0].radius" },
        { Set("clearings[0].x", "900"), "clearings[0].x is 900, outside the field" },
        { Set("zones[0].size", "1"), "zones[0].scale" },
        { Set("zones[0].top", "null"), "zones[0].top" },
        { Set("patches[0].top", "\"#fff1a\""), "patches[0].top" },
        { Set("props[0].kind", "\"piano\""), "props[0].kind is 'piano'; expected one of crate, haystack, barrel" },
        { Set("props[0].kind", "7"), "props[0].kind is 7, not a text in quotes" },
        { Set("obstacles[0].z", "90"), "obstacles[0].z is 90, outside the field" },
        { Set("zones", "{}"), "zones is an object { ... }, not a list [ ... ]" },
        { Set("zones", "[3]"), "zones[0] is 3, not an object { ... }" },
        { Set("zones", "null"), "zones is null" },
        { Set("zones", "[null]"), "zones[0] is null" },
        { Set("prop", "[]"), "a level has no member 'prop'" },
        // a cap on each list: loading stays quick whatever the file asks for
        { Set("clearings", Many("{ \"x\": 0, \"z\": 0, \"radius\": 1 }", 65)), "clearings has 65 entries; at most 64" },
        { Set("zones", Many("{ \"x\": 0, \"z\": 0, \"top\": \"#ffffff\", \"middle\": \"#ffffff\", \"down\": \"#ffffff\" }", 100_000)), "zones has 100000 entries; at most 64" },
        { Set("props", Many("{ \"kind\": \"crate\", \"x\": 0, \"z\": 0 }", 257)), "props has 257 entries; at most 256" },
        { Set("obstacles", Many("{ \"kind\": \"spikes\", \"x\": 0, \"z\": 0 }", 65)), "obstacles has 65 entries; at most 64" },
        { Set("zones", Many("{ \"x\": 0, \"z\": 0, \"size\": 100, \"top\": \"#ffffff\", \"middle\": \"#ffffff\", \"down\": \"#ffffff\" }", 9)), "zones together cover 9 times the field's area" },
        { Set("zones", "[{ \"x\": 0, \"z\": 0, \"size\": 800, \"top\": \"#ffffff\", \"middle\": \"#ffffff\", \"down\": \"#ffffff\" }]"), "zones together cover 64 times" },
        { Set("obstacles", Many("{ \"kind\": \"spikes\", \"x\": 0, \"z\": 0, \"width\": 100, \"depth\": 40 }", 2)), "obstacles hold 12500 spikes in their spike beds (one per 0.8 × 0.8); at most 10000" },
        // respawn points: inside the walls, clear of inner walls and obstacles by a harvester's length
        { Set("respawns", "[]"), "respawns is empty" },
        { Set("respawns", "[null]"), "respawns[0] is null" },
        { Set("respawns", "[{ \"x\": 50, \"z\": 0 }]"), "respawns[0].x is 50; a respawn point lies at least 5.6 inside the walls" },
        { Set("respawns", "[{ \"x\": 0, \"z\": 0 }, { \"x\": 0, \"z\": -45 }]"), "respawns[1].z is -45" },
        { Set("respawns", "[{ \"x\": -15, \"z\": 30 }]"), "respawns[0] at (-15, 30) is 2.6 from obstacles[0]" },
        { Set("respawns", "[{ \"x\": \"left\", \"z\": 0 }]"), "respawns[0].x is 'left', not a number" },
        { Set("respawns", Many("{ \"x\": 0, \"z\": 0 }", 17)), "respawns has 17 entries; at most 16" },
        { Set("obstacles", "[{ \"kind\": \"barrier\", \"x\": 0, \"z\": 0, \"width\": 100, \"depth\": 100 }]"), "respawns are not given, and no place near the corners" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_level_file_fails_with_one_error_naming_the_file_and_the_field(string text, string mentioned)
    {
        // Assert.Throws accepts this exact type only, so a JSON reader's exception that got
        // through unwrapped would fail the case.
        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.Parse(text, "Level_1.json"));
        Assert.Contains("Level_1.json", e.Message);
        Assert.Contains(mentioned, e.Message);
        // Trim allows a line break at the end; one inside the message fails, as the error must
        // stay a single line.
        Assert.DoesNotContain('\n', e.Message.Trim());
        // Said in the file's own words, not in the reader's type and member names.
        Assert.DoesNotMatch(@"System\.|\.NET|LevelFile\b|LevelField|LineNumber|BytePosition|\$\.|isFinalBlock", e.Message);
    }

    /// <summary>
    /// The line break in the first case matters: it ends the comment, so that the level's text does
    /// not become part of it.
    /// </summary>
    [Theory]
    [InlineData("// a comment\n")]
    [InlineData(" ")]
    public void Comments_and_spaces_around_a_good_level_are_fine(string before) =>
        Assert.NotNull(LevelLibrary.Parse(before + Good, "Level_1.json"));

    /// <summary>
    /// Builds a world with one spawner that reads from the test's folder. OnInit is left to the
    /// caller, who also disposes the world. With a level of -1 and a new PlayerData, the tests
    /// below expect Level_1 to be tried first and Level_2 to be loaded after it fails.
    /// </summary>
    private (TestWorld T, LevelSpaner Spaner, GameData Data) Spaner(int level)
    {
        var t = new TestWorld();
        var data = new GameData();
        var spaner = MatchWorld.Inject(t.World.CreateObject("LevelSpaner").AddComponent<LevelSpaner>(), data, new PlayerData());
        spaner.StartLevel = level;
        spaner.LevelFolder = _folder;
        return (t, spaner, data);
    }

    /// <summary>
    /// A null row means that the file is not written at all; the other rows are the text of
    /// Level_2.json.
    /// </summary>
    public static TheoryData<string?> BadSecondLevels() => new()
    {
        null,                                                                                  // missing
        "{ \"field\": ",
        Set("field.width", "40"),
        Set("clearings[0].radius", "200"),                                         // a clearing over the whole field: no grass
        Set("grass.spacing", "\"dense\""),
    };

    [Theory]
    [MemberData(nameof(BadSecondLevels))]
    public void A_bad_level_is_one_error_and_the_match_is_set_up_on_the_first_level_instead(string? text)
    {
        // The good first level is what the spawner can fall back to.
        File.WriteAllText(Path.Combine(_folder, "Level_1.json"), Good);
        if (text is not null) File.WriteAllText(Path.Combine(_folder, "Level_2.json"), text);
        var (t, spaner, data) = Spaner(2);
        using (t)
        {
            spaner.OnInit();
            // Single also fails on a second error, so falling back must not report the same bad
            // file twice.
            var error = Assert.Single(t.Errors);
            Assert.Contains("Level_2", error);
            Assert.Equal("Level_1", spaner.LoadedLevel!.Name);
            Assert.True(data.TotalGrassCount > 0);
            // Nothing of the failed level may remain in the world. The underscore in the prefix
            // keeps the LevelSpaner object itself out of the count.
            Assert.Single(t.World.FindObjectsOfType<Transform>(), x => x.GameObject.Name.StartsWith("Level_", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("pipe")]        // read without waiting for a writer that never comes
    [InlineData("oversize")]
    [InlineData("folder")]
    [InlineData("device")]      // a link to /dev/zero: refused at once, not read until memory runs out
    public void A_first_level_that_cannot_be_used_is_one_error_and_a_player_on_an_even_level_plays_the_second(string how)
    {
        string first = Path.Combine(_folder, "Level_1.json");
        // Puts something unusable where Level_1.json is expected; the good Level_2.json is written
        // afterwards for every case.
        switch (how)
        {
            case "broken": File.WriteAllText(first, "{ \"field\": "); break;
            case "pipe":
                // Waiting for mkfifo makes sure that the pipe exists before OnInit. No one opens
                // it for writing, so an ordinary blocking open would never return.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", first)) mkfifo.WaitForExit();
                break;
            // Spaces after the level keep it valid JSON, so its size alone can be the reason for
            // refusal: it exceeds the limit by the length of Good.
            case "oversize": File.WriteAllText(first, Good + new string(' ', LevelLibrary.MaxFileBytes)); break;
            case "folder": Directory.CreateDirectory(first); break;
            case "device": File.CreateSymbolicLink(first, "/dev/zero"); break;
        }
        File.WriteAllText(Path.Combine(_folder, "Level_2.json"), Good);
        var (t, spaner, data) = Spaner(-1);
        using (t)
        {
            spaner.OnInit();
            var error = Assert.Single(t.Errors);
            Assert.Contains("Level_1.json", error);
            Assert.Equal("Level_2", spaner.LoadedLevel!.Name);
            // A grass count above zero shows that the second level was really built, not just
            // named as loaded.
            Assert.True(data.TotalGrassCount > 0);
        }
    }

    [Fact]
    public void A_level_that_runs_out_of_memory_is_one_clear_error_and_the_next_level_is_played()
    {
        // Level_1.json is deliberately not written: the template registered below answers for that
        // level, as the expected error is about memory and not about a missing file.
        File.WriteAllText(Path.Combine(_folder, "Level_2.json"), Good);
        var (t, spaner, _) = Spaner(-1);
        using (t)
        {
            t.World.Templates.Register("Level_1", w =>
            {
                // The object is created before the throw, so that a half-built level is left
                // behind for the spawner to remove.
                w.CreateObject("Level_1");
                throw new OutOfMemoryException();
            });
            spaner.OnInit();
            // One frame passes before the roots are checked, which leaves room for a removal that
            // waits for the end of a frame.
            t.Frames(1);
            var error = Assert.Single(t.Errors);
            Assert.Equal("Level file 'Level_1.json' needs more memory to build than the game has.", error);
            Assert.Equal("Level_2", spaner.LoadedLevel!.Name);
            Assert.Equal(["Level_2"], t.World.Roots.Where(r => r.Name.StartsWith("Level_", StringComparison.Ordinal)).Select(r => r.Name));
        }
    }

    [Fact]
    public void With_no_level_that_loads_no_match_is_started_and_the_game_goes_back_to_the_start_screen()
    {
        // With no Level_2.json beside it, the spawner has nothing to fall back to.
        File.WriteAllText(Path.Combine(_folder, "Level_1.json"), "{ \"field\": ");
        using var f = new ReelRally.Game.Tests.UI.RoundFixture(realGame: true);
        // The folder is changed on the spawner of the current scene, and before the click, as the
        // press on the start button is what leads to loading the level.
        f.World.FindObjectOfType<LevelSpaner>(true)!.LevelFolder = _folder;
        // Both counts are taken before the click, as the base for the comparisons below.
        int loads = f.World.Scenes.LoadCount, harvesters = f.World.FindObjectsOfType<Locomotion>().Length;
        f.Click("TapToStartButton");
        f.T.Frames(10);

        // Exactly one reload: none would leave the player in a game without a level, and more
        // would mean that the failure repeats itself.
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        Assert.Equal(harvesters, f.World.FindObjectsOfType<Locomotion>().Length);
        Assert.Empty(f.Game.Harvesters);
        // The analytics file may not exist, which passes too; if it does, no level_start may have
        // been recorded for a match that never began.
        Assert.False(File.Exists(f.World.Analytics.FilePath) && File.ReadAllText(f.World.Analytics.FilePath).Contains("level_start"));
        // Contains is used here instead of Single because two errors are expected, one for the
        // file and one for the match that is not started.
        Assert.Contains(f.T.Errors, e => e.Contains("Level_1.json"));
        Assert.Contains(f.T.Errors, e => e.Contains("no match is started"));

        // The reloaded scene has the game's own levels again: the next press starts a match.
        f.PressStart();
        f.T.UntilReady();
        // Five harvesters, where the failed start had none, show that the failure left nothing
        // behind that blocks a later match.
        Assert.Equal(5, f.Game.Harvesters.Count);
    }
}
