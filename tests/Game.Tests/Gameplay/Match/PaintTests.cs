/*
 * Checks that a paint from the saved record colours the player's harvester, leaves the rivals
 * distinct and does not alter the round. Painted writes a save file into the test world's data
 * folder and then starts a match the way MatchWorld.Load does. Tests compare that match with an
 * unpainted one of the same seed, through the body material or through the outcome after 600
 * frames.
 */
using System.Text.Json;
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

/// <summary>The garage's paint on the player's harvester in real rounds of the game scene, headless.</summary>
public class PaintTests
{
    /// <summary>A match of the game scene started on a record that owns and wears <paramref name="paint"/>.</summary>
    private static TestWorld Painted(int seed, string paint)
    {
        var t = new TestWorld(seed);
        var record = $"{{\"Paints\":[\"{paint}\"],\"Paint\":\"{paint}\"}}";
        // The file must exist before the scene is loaded, so that the game starts from this
        // record. It is JSON within JSON: the record is itself a string stored under saveKey.
        File.WriteAllText(Path.Combine(t.DataDirectory, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = record }));
        GameScene.Register(t.World);
        t.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        t.Frames(1);
        t.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        t.Frames(4);
        return t;
    }

    private static Material Body(GameObject harvester) =>
        My.FindChildByName(harvester.Transform, "Tracktor_Color")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;

    private static Color Tint(GameObject harvester) => Body(harvester).GetColor(LeaderBoard.ColorProperty);

    public static TheoryData<string, int> Paints()
    {
        // Five paints times four seeds give 20 cases, so that each paint meets several different
        // line-ups of rivals.
        var cases = new TheoryData<string, int>();
        foreach (var paint in new[] { "sky", "ocean", "crimson", "racer", "checker" })
        foreach (var seed in new[] { 1, 2, 3, 4 })
            cases.Add(paint, seed);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Paints))]
    public void The_bought_paint_is_the_players_colour_and_no_rival_wears_it(string id, int seed)
    {
        var paint = PaintCatalog.Find(id)!;
        using var painted = Painted(seed, id);
        using var factory = MatchWorld.Load(seed);
        var harvesters = painted.Data().Harvesters;
        var plain = factory.Data().Harvesters;

        Assert.Equal(paint.Colour, Body(harvesters[0]).Color);
        Assert.Equal(paint.Colour, Tint(harvesters[0]));
        // Patterned paints must bring a texture and plain ones must have none, so the two sides
        // are compared as booleans.
        Assert.Equal(paint.Pattern != PaintPattern.Plain, Body(harvesters[0]).MainTexture is not null);
        Assert.Equal(Body(harvesters[0]), harvesters[0].GetComponent<Locomotion>()!.HarvesterMaterial);
        for (int i = 1; i < harvesters.Count; i++)
        {
            Assert.NotEqual(paint.Colour, Tint(harvesters[i]));
            Assert.Null(Body(harvesters[i]).MainTexture);
        }
        // Five different tints also means that no two rivals share a colour, not just that none
        // matches the player.
        Assert.Equal(5, harvesters.Select(Tint).Distinct().Count());
        // A paint in none of the rivals' colours leaves them the colours they wear without it.
        bool inPalette = Array.IndexOf(MatchPalette.BodyColours, paint.Colour) is > 0;
        // inPalette is true only for an index above 0, so a paint found at index 0 is treated like
        // one that is not in the palette at all. When it is true a rival may have had to change
        // colour, and the comparison is skipped.
        if (!inPalette)
            for (int i = 1; i < harvesters.Count; i++) Assert.Equal(Tint(plain[i]), Tint(harvesters[i]));
        // Where each harvester starts is the seed's, paint or none.
        for (int i = 0; i < harvesters.Count; i++) Assert.Equal(plain[i].Transform.Position, harvesters[i].Transform.Position);
    }

    [Fact]
    public void A_paint_not_bought_or_unknown_leaves_the_factory_colour()
    {
        // The first record wears a paint that is missing from its owned list; the second owns and
        // wears an id that is expected to be unknown. Both must fall back without logging an
        // error.
        foreach (var record in new[] { "{\"Paint\":\"sky\"}", "{\"Paints\":[\"gold\"],\"Paint\":\"gold\"}" })
        {
            using var t = new TestWorld(1);
            File.WriteAllText(Path.Combine(t.DataDirectory, "prefs.json"), JsonSerializer.Serialize(new Dictionary<string, string> { ["saveKey"] = record }));
            GameScene.Register(t.World);
            t.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
            t.Frames(1);
            t.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
            t.Frames(4);
            Assert.Equal(MatchPalette.BodyColours[StartGame.PlayerColour], Tint(t.Data().Harvesters[0]));
            Assert.Empty(t.Errors);
        }
    }

    [Fact]
    public void A_seeded_round_plays_the_same_in_any_paint()
    {
        static List<string> Outcome(TestWorld t)
        {
            t.UntilReady();
            t.Tap(t.World.ScreenWidth * 0.75f);
            t.Frames(600);
            // Sorting the lines makes the result independent of the order in which the harvesters
            // are found. Position and grass total together reveal any drift in the simulation.
            return t.World.FindObjectsOfType<Harvesting>().Select(h => $"{h.GetComponent<Locomotion>()!.PlayerNumber} {h.Transform.Position} {h.GrassCounterTotal}").Order().ToList();
        }
        // The lists are declared outside so that each world can be disposed before the next one
        // starts; they hold only text and outlive it.
        List<string> plain, sky, checker;
        using (var t = MatchWorld.Load(3)) plain = Outcome(t);
        using (var t = Painted(3, "sky")) sky = Outcome(t);
        using (var t = Painted(3, "checker")) checker = Outcome(t);
        Assert.Equal(plain, sky);
        Assert.Equal(plain, checker);
    }
}
