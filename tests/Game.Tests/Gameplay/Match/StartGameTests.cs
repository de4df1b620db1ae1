/*
 * Covers the start of a match: spawning the harvesters, the delay before play can begin, the tap
 * that begins it, and the colour lookup in material tables. Tests of the full scene load it
 * through MatchWorld, while the one for bad tables uses BareMatch so it can alter the spawn and
 * material lists before set-up runs. The lookup tests need no world and call StartGame directly.
 * Set-up uses up the spawn and material lists as it assigns them, so their contents afterwards are
 * part of what is checked.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class StartGameTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void SetUpSpawnsFiveNumberedHarvestersAtDistinctSpawnsInDistinctColours(int seed)
    {
        using var t = MatchWorld.Load(seed);
        var data = t.Data();
        Assert.Equal(5, data.Harvesters.Count);
        Assert.Same(data.Player, data.Harvesters[0]);
        // Sets drop duplicates, so a count of five at the end proves that no spawn or body
        // material was given out twice.
        var positions = new HashSet<Vector3>();
        var bodies = new HashSet<Material>();
        for (int i = 0; i < 5; i++)
        {
            var h = data.Harvesters[i];
            var loco = h.GetComponent<Locomotion>()!;
            Assert.Equal(i, loco.PlayerNumber);
            // Slot 0 is the player: no AI flag, no AIController, and not started yet. The computer
            // harvesters count as started straight after set-up.
            Assert.Equal(i != 0, loco.AI);
            Assert.Same(data.Player, loco.Player);
            Assert.Equal(i != 0, h.GetComponent<AIController>() is not null);
            Assert.Equal(i != 0, loco.Started);
            Assert.Contains(h.Transform.Position, MatchScene.FirstSpawns);
            Assert.Equal(Quaternion.Identity, h.Transform.Rotation);
            positions.Add(h.Transform.Position);
            var body = My.FindChildByName(h.Transform, "Tracktor_Color")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
            // Body and saw share one material instance, which the Locomotion also holds, so
            // recolouring it changes both.
            Assert.Same(body, My.FindChildByName(h.Transform, "Saw")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Same(body, loco.HarvesterMaterial);
            bodies.Add(body);
            Assert.Same(t.World.Find("Harvesters")!.Transform, h.Transform.Parent);
        }
        Assert.Equal(5, positions.Count);
        Assert.Equal(5, bodies.Count);
        // Five harvesters use up the five spawn positions, while one body material is left over.
        Assert.Empty(t.Match().FirstSpawnPositions);
        Assert.Single(t.Match().HarvestersMaterials);
        // The rig stands on the player's start; the lower renderers of the cutter keep the template's material.
        Assert.Equal(data.Player!.Transform.Position, t.World.Rendering.MainCamera!.Transform.Parent!.Position);
        var sawSide = My.FindChildByName(data.Player.Transform, "Saw Side L")!.GameObject.GetComponent<MeshRenderer>()!;
        // The player's body went into the set first and nothing is removed, so First() is the
        // player's material.
        Assert.NotSame(bodies.First(), sawSide.SharedMaterial);
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void TheHarvesterTemplateHasEveryNamedPart()
    {
        using var t = MatchWorld.Load();
        var h = t.Data().Player!.Transform;
        foreach (var name in new[] { "Tracktor_Color", "Saw", "Motovilo", "GrassPusher", "Targeter", "Left", "Right", "Hand", "HarvesterModel", "Sign" })
            Assert.NotNull(My.FindChildByName(h, name));
        // These three parts report contacts through their own listener, which needs a trigger
        // collider to go with it.
        foreach (var name in new[] { "Motovilo", "Left", "Right" })
        {
            var part = My.FindChildByName(h, name)!.GameObject;
            Assert.NotNull(part.GetComponent<TriggerListenerComponent>());
            Assert.True(part.GetComponent<Collider>()!.IsTrigger);
        }
        Assert.NotNull(h.GameObject.GetComponent<TriggerListenerComponent>());
        Assert.Equal(GameLayers.Reel, My.FindChildByName(h, "Motovilo")!.GameObject.Layer);
        Assert.Equal(GameLayers.Pusher, My.FindChildByName(h, "GrassPusher")!.GameObject.Layer);
        // As a child of the reel, the pusher moves with it but keeps a layer of its own.
        Assert.Same(My.FindChildByName(h, "Motovilo"), My.FindChildByName(h, "GrassPusher")!.Parent);
        Assert.Equal(2, h.GameObject.GetComponent<Truck_Controller>()!.Trucks.Count);
    }

    /// <summary>
    /// The delay is 1.1 s, so 90 frames (1.5 s) are well past it and a tap at frame 0 comes too
    /// early. The strip's edge at 160 still belongs to the strip: 160 does nothing, 161 starts
    /// play.
    /// </summary>
    [Theory]
    // x of the tap, frames waited before it, whether play starts
    [InlineData(500f, 0, false)]
    [InlineData(160f, 90, false)]
    [InlineData(161f, 90, true)]
    public void OnlyATapRightOfTheStripAfterTheDelayStartsPlay(float x, int wait, bool starts)
    {
        using var t = MatchWorld.Load();
        t.Frames(wait);
        t.Tap(x);
        Assert.Equal(starts ? EGamestate.Game : EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
    }

    [Fact]
    public void AfterTheDelayThePlayerIsStartedAndTheTutorialShows()
    {
        using var t = MatchWorld.Load();
        var tutorial = t.World.Find("TutorialScreen")!.Transform;
        var cover = t.World.Find("LoadingScreenTap")!.Transform;
        // Tutorial and cover are shown and hidden by scale: zero is hidden, one is visible. After
        // the delay the two swap.
        Assert.Equal(Vector3.Zero, tutorial.LocalScale);
        Assert.Equal(Vector3.One, cover.LocalScale);
        // 1.1 s at 60 frames per second: not yet at frame 64 of the state, done by frame 68.
        t.Frames(64);
        Assert.False(t.Match().Ready);
        Assert.False(t.Data().Player!.GetComponent<Locomotion>()!.Started);
        t.Frames(4);
        Assert.True(t.Match().Ready);
        Assert.True(t.Data().Player!.GetComponent<Locomotion>()!.Started);
        Assert.Equal(Vector3.One, tutorial.LocalScale);
        Assert.Equal(Vector3.Zero, cover.LocalScale);

        // The card tells a newcomer how to begin as well as how to steer, for every way play starts.
        var card = string.Join(" ", tutorial.GameObject.GetComponentsInChildren<Text>().Select(x => x.Content));
        foreach (var way in new[] { "Tap", "Enter", "arrow", "stick", "steer" })
            Assert.Contains(way, card, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The same materials fill both the grass and the bale table, so the colour is set under both
    /// property names.
    /// </summary>
    private static Material Top(Color c)
    {
        var m = new Material(ShaderNames.Grass);
        m.SetColor("_ColorTop", c);
        m.SetColor("_Specular", c);
        return m;
    }

    /// <summary>
    /// The search compares index 4, then 0, 3, 1 and 2, closing in from both ends. With matches at
    /// 1 and 3 it meets 3 first; with 0 and 1 it meets 0 before it gets to 1. No match gives -1.
    /// </summary>
    [Theory]
    // matching entries among five, expected index
    [InlineData(new[] { 1, 3 }, 3)]
    [InlineData(new[] { 2 }, 2)]
    [InlineData(new[] { 0, 4 }, 4)]
    [InlineData(new[] { 0, 1 }, 0)]
    [InlineData(new int[0], -1)]
    public void MatIndexSearchesFromBothEndsTheEndFirst(int[] matching, int expected)
    {
        var wanted = new Color(0.2f, 0.4f, 1f);
        var table = new List<Material>();
        // The filler colours have no blue, so they cannot equal the wanted colour by chance.
        for (int i = 0; i < 5; i++) table.Add(Top(Array.IndexOf(matching, i) >= 0 ? wanted : new Color(i * 0.1f, 0f, 0f)));
        var match = new StartGame();
        match.GrassMaterials.AddRange(table);
        match.BaleMats.AddRange(table);
        // The wanted material is a new instance that is not in the table, so a hit has to come
        // from its colour and not from its reference.
        Assert.Equal(expected, match.MatIndex(Top(wanted)));
        Assert.Equal(expected, match.MatBaleIndex(Top(wanted)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MatIndexOverShortTablesFindsEveryEntryAndNothingInAnEmptyOne(int count)
    {
        var table = new List<Material>();
        for (int i = 0; i < count; i++) table.Add(Top(new Color(i * 0.25f, 0.5f, 0f)));
        // For a count of 0 this loop does not run and just the -1 below is checked. With 2, the
        // first and last entries are the whole table.
        for (int i = 0; i < count; i++) Assert.Equal(i, StartGame.IndexByColour(table, Top(new Color(i * 0.25f, 0.5f, 0f)), "_ColorTop"));
        Assert.Equal(-1, StartGame.IndexByColour(table, Top(Color.White), "_ColorTop"));
    }

    /// <summary>
    /// Spawns limit the number made, up to five; missing materials do not, as the row with two
    /// materials still makes five. The four rows each report one error, also the one with seven
    /// spawns, where five harvesters are made all the same.
    /// </summary>
    [Theory]
    // spawn positions, body materials, harvesters made
    [InlineData(3, 6, 3)]
    [InlineData(5, 2, 5)]
    [InlineData(7, 7, 5)]
    [InlineData(0, 6, 0)]
    public void BadSpawnTablesAreReportedAndSetUpMakesWhatItCan(int spawns, int materials, int made)
    {
        using var t = new TestWorld();
        var m = new BareMatch(t, configure: match =>
        {
            match.FirstSpawnPositions.Clear();
            for (int i = 0; i < spawns; i++) match.FirstSpawnPositions.Add(new Vector3(i * 6f - 20f, 1f, 0f));
            // Trims the list to at most the wanted length, and the loop after it tops the list up,
            // so the count is exact whatever the scene started with.
            match.HarvestersMaterials.RemoveRange(0, match.HarvestersMaterials.Count - Math.Min(materials, match.HarvestersMaterials.Count));
            while (match.HarvestersMaterials.Count < materials) match.HarvestersMaterials.Add(new Material(ShaderNames.Lit));
        });
        Assert.Equal(made, m.Data.Harvesters.Count);
        Assert.Equal(made > 0 ? m.Data.Harvesters[0] : null, m.Data.Player);
        Assert.Equal(spawns == 5 && materials >= 5 ? 0 : 1, t.Errors.Count());
        // 80 frames outlast the 66 of the delay, so a match that is still not ready lacks a player
        // rather than time.
        t.Frames(80);
        Assert.Equal(made > 0, m.Match.Ready);
    }
}
