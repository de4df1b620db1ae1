/*
 * Checks which level gets picked, what a loaded level puts into the world, and how broken level
 * files are refused. World tests get a LevelSpaner with injected records from Spaner, call OnInit
 * on it, and then read LoadedLevel, TotalGrassCount and the objects in the world. The file tests
 * call LevelLibrary directly and need no world. Several tests read the shipped level files, so
 * editing Level_1 or Level_2 can change their results.
 */
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class LevelTests
{
    /// <summary>
    /// A StartLevel of 1 or more is used as it is, even beyond the count (3 of 2 gives 3).
    /// Otherwise the level is the player's level modulo the count, plus one: 7 with two levels
    /// leaves 1, so level 2. The remainder must not be negative: C#'s -5 % 2 is -1, which would
    /// give level 0 where 2 is expected.
    /// </summary>
    [Theory]
    // StartLevel, player level, LevelsCount, level loaded
    [InlineData(-1, 0, 2, 1)]
    [InlineData(-1, 1, 2, 2)]
    [InlineData(-1, 2, 2, 1)]
    [InlineData(-1, 7, 2, 2)]
    [InlineData(3, 7, 2, 3)]
    [InlineData(1, 1, 2, 1)]
    [InlineData(0, 1, 2, 2)]
    [InlineData(-1, -5, 2, 2)]   // a damaged negative record still picks a real level
    [InlineData(-1, -2, 2, 1)]
    [InlineData(-1, 5, 0, 1)]    // fewer than one level counts as one
    [InlineData(-1, 5, 3, 3)]
    public void TheLevelFollowsStartLevelOrThePlayersLevel(int startLevel, int level, int count, int expected) =>
        Assert.Equal(expected, LevelSpaner.LevelNumber(startLevel, level, count));

    /// <summary>
    /// Returns before OnInit has run, so that a test can still change StartLevel. The GameData
    /// comes back too, because the spaner writes the grass total into it.
    /// </summary>
    private static (LevelSpaner Spaner, GameData Data) Spaner(TestWorld t, int startLevel, int playerLevel = 0)
    {
        var data = new GameData();
        var spaner = MatchWorld.Inject(t.World.CreateObject("LevelSpaner").AddComponent<LevelSpaner>(), data, new PlayerData { Level = playerLevel });
        spaner.StartLevel = startLevel;
        return (spaner, data);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachLevelIsAWalledFieldOfThousandsOfCuttableGrassPieces(int n)
    {
        using var t = new TestWorld();
        var (spaner, data) = Spaner(t, n);
        spaner.OnInit();
        Assert.Equal(LevelSpaner.LevelName(n), spaner.LoadedLevel!.Name);
        var grass = t.World.FindGameObjectsWithTag("Grass");
        Assert.InRange(grass.Length, 3000, 10000);
        // The total is not the number of pieces but 1.25 for each one, so 4000 pieces give 5000.
        // Both factors are exact in a float, which allows a plain equality check.
        Assert.Equal(grass.Length * 1.25f, data.TotalGrassCount);
        foreach (var piece in grass)
        {
            Assert.Equal(GameLayers.Grass, piece.Layer);
            Assert.True(piece.GetComponent<SphereCollider>()!.IsTrigger);
            Assert.True(piece.GetComponent<MeshRenderer>()!.StaticGrass);
            // The first child is what a cut piece leaves behind. It has to start inactive, and its
            // different tag keeps it from being taken for a piece of grass.
            var remnant = piece.Transform.GetChild(0).GameObject;
            Assert.False(remnant.ActiveSelf);
            Assert.NotEqual("Grass", remnant.Tag);
            Assert.True(MathF.Abs(piece.Transform.Position.X) < 52f && MathF.Abs(piece.Transform.Position.Z) < 50f, "grass inside the walls");
        }
        Assert.NotEmpty(t.World.FindObjectsOfType<Colorer>());
        Assert.NotEmpty(t.World.FindObjectsOfType<FieldColorer>());
        // Level 1 must have 4 wall colliders and level 2 must have 6; taking off 2 lets both be
        // compared with 4.
        Assert.Equal(4, CountOnLayer(t, GameLayers.Wall) - (n == 2 ? 2 : 0));
        Assert.True(CountOnLayer(t, GameLayers.Prop) >= 5);
        Assert.True(CountOnLayer(t, GameLayers.Deadly) >= 2);
        Assert.Empty(t.Errors);
    }

    /// <summary>
    /// Counts colliders rather than objects, so an object carrying two colliders counts twice.
    /// </summary>
    private static int CountOnLayer(TestWorld t, int layer) =>
        t.World.FindObjectsOfType<Collider>().Count(c => c.GameObject.Layer == layer);

    /// <summary>
    /// The count is the highest number found, not the number of files: 1 and 4 give 4. Only the
    /// exact form counts, so a leading zero, a plus sign, a lower-case name, a further extension or
    /// a missing one is passed over, and the last case gives 1.
    /// </summary>
    [Theory]
    // what the level folder holds ("/" marks a folder), the level count
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "Level_1.json" }, 1)]
    [InlineData(new[] { "Level_1.json", "Level_2.json", "Level_3.json" }, 3)]
    [InlineData(new[] { "Level_1.json", "Level_4.json" }, 4)]          // the gap is reported when it is played
    [InlineData(new[] { "Level_1.json", "Level_2.json/" }, 2)]         // an unreadable entry is reported when it is played
    [InlineData(new[] { "Level_1.json", "Level_02.json", "Level_+3.json", "Level_x.json", "Level_5.json.bak", "level_6.json", "Level_7" }, 1)]
    public void TheLevelCountIsTheHighestNumberedLevelFileOfTheFolder(string[] entries, int count)
    {
        // A fresh GUID for each case keeps runs from seeing each other's entries.
        string folder = Path.Combine(Path.GetTempPath(), "reelrally-level-count", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var entry in entries)
            {
                if (entry.EndsWith('/')) Directory.CreateDirectory(Path.Combine(folder, entry.TrimEnd('/')));
                else File.WriteAllText(Path.Combine(folder, entry), "{}");
            }
            Assert.Equal(count, new LevelSpaner { LevelFolder = folder }.LevelsCount);
            // A folder that does not exist counts as no levels and must not throw.
            Assert.Equal(0, new LevelSpaner { LevelFolder = Path.Combine(folder, "missing") }.LevelsCount);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>Every level file shipped beside the game, found by listing the folder.</summary>
    public static TheoryData<string> ShippedLevelFiles() =>
        new(Directory.GetFiles(LevelLibrary.DefaultFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!);

    [Theory]
    [MemberData(nameof(ShippedLevelFiles))]
    public void EveryShippedLevelFileIsALevelTheGameCyclesToAndLoadsWithoutAnError(string name)
    {
        using var t = new TestWorld();
        var (spaner, data) = Spaner(t, -1);
        // FirstOrDefault gives 0 when no number produces this name. Levels start at 1, so 0 can
        // only mean that the file is out of reach, as a name like Level_02 would be.
        int n = Enumerable.Range(1, spaner.LevelsCount).FirstOrDefault(i => LevelSpaner.LevelName(i) == name);
        Assert.True(n >= 1, $"{name}.json is a level the player's levels reach (Level_1 to Level_{spaner.LevelsCount})");
        // With -1 left in place, the player's level of 0 would load Level_1 in every case.
        spaner.StartLevel = n;
        spaner.OnInit();
        Assert.Empty(t.Errors);
        Assert.Equal(name, spaner.LoadedLevel!.Name);
        Assert.True(data.TotalGrassCount > 0);
        Assert.Contains(t.World.FindObjectsOfType<Collider>(), c => c.GameObject.Layer == GameLayers.Wall);
    }

    [Fact]
    public void TheTwoLevelsDiffer()
    {
        var one = LevelLibrary.Load(LevelLibrary.PathOf("Level_1"));
        var two = LevelLibrary.Load(LevelLibrary.PathOf("Level_2"));
        // Compares the zone positions in order, element by element, so one moved zone is enough to
        // tell the levels apart.
        Assert.NotEqual(one.Zones.Select(z => (z.X, z.Z)), two.Zones.Select(z => (z.X, z.Z)));
        Assert.NotEqual(one.Walls.Count, two.Walls.Count);
    }

    [Fact]
    public void AMissingLevelIsOneErrorNamingItAndTheFirstLevelIsPlayed()
    {
        using var t = new TestWorld();
        // A StartLevel of 9 is not wrapped into the count, so the loader really is asked for a
        // file that is not there. This holds as long as no Level_9 is shipped.
        var (spaner, data) = Spaner(t, 9);
        spaner.OnInit();
        var error = Assert.Single(t.Errors);
        Assert.Contains("Level_9", error);
        Assert.Equal("Level_1", spaner.LoadedLevel!.Name);
        Assert.True(data.TotalGrassCount > 0);
    }

    /// <summary>
    /// Each case breaks one spot in the good Level_1 text: a value out of range, an unknown word, a
    /// wrong type or a misspelt key. The field named need not be the one edited: a size of 1 is
    /// reported as zones[0].scale.
    /// </summary>
    [Theory]
    // a change to a good level file, the field the error must name
    [InlineData("\"width\": 100,", "\"width\": 5,", "field.width")]
    [InlineData("\"spacing\": 1.15", "\"spacing\": 0.1", "grass.spacing")]
    [InlineData("\"top\": \"#f2d16b\"", "\"top\": \"yellow\"", "zones[0].top")]
    [InlineData("\"kind\": \"crate\"", "\"kind\": \"piano\"", "props[0].kind")]
    [InlineData("\"x\": -15, \"z\": 33", "\"x\": -15, \"z\": 90", "obstacles[0].z")]
    [InlineData("\"size\": 30,", "\"size\": 1,", "zones[0].scale")]
    [InlineData("\"width\": 100,", "\"width\": \"wide\",", "field.width is 'wide', not a number")]
    [InlineData("\"width\": 100,", "\"widht\": 100,", "widht")]
    [InlineData("\"grass\":", "\"lawn\":", "lawn")]
    public void ABadLevelFileFailsNamingTheFileAndTheField(string good, string bad, string field)
    {
        var text = File.ReadAllText(LevelLibrary.PathOf("Level_1"));
        // Fails here with a clear message if Level_1 has been edited and no longer holds the
        // snippet, instead of inside ReplaceFirst.
        Assert.Contains(good, text);
        var broken = ReplaceFirst(text, good, bad);
        var e = Assert.Throws<LevelFileException>(() => LevelLibrary.Parse(broken, "Level_1.json"));
        Assert.Contains("Level_1.json", e.Message);
        Assert.Contains(field, e.Message);
    }

    private static string ReplaceFirst(string text, string from, string to)
    {
        // Only the first match changes, which is why the errors name index 0. The text must
        // contain the snippet: IndexOf would return -1 and the slice would throw.
        int i = text.IndexOf(from, StringComparison.Ordinal);
        return text[..i] + to + text[(i + from.Length)..];
    }

    /// <summary>
    /// Four different failures share one exception type and are told apart by message: cut-off
    /// JSON, an object without its field section, a name that PathOf refuses, and a level whose
    /// file is absent.
    /// </summary>
    [Fact]
    public void AFileThatIsNotALevelFailsClearly()
    {
        Assert.Contains("Level_x.json", Assert.Throws<LevelFileException>(() => LevelLibrary.Parse("{ \"field\": ", "Level_x.json")).Message);
        Assert.Contains("field is missing", Assert.Throws<LevelFileException>(() => LevelLibrary.Parse("{}", "Level_x.json")).Message);
        Assert.Contains("not a level name", Assert.Throws<LevelFileException>(() => LevelLibrary.PathOf("../secrets")).Message);
        Assert.Contains("was not found", Assert.Throws<LevelFileException>(() => LevelLibrary.Load(LevelLibrary.PathOf("Level_0"))).Message);
    }
}
