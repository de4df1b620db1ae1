using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.UI;

/// <summary>
/// The round's screens and systems on the real framework and store in a headless world, driven
/// through their own buttons (<see cref="RoundTestScene"/>). Its matches get five plain
/// harvesters: a root with the harvesting and locomotion components, a coloured body
/// ("Tracktor_Color") and a name sign ("Sign").
/// </summary>
public sealed class RoundFixture : IDisposable
{
    public static readonly Color[] Colors =
    [
        new(0.9f, 0.6f, 0f), new(0.34f, 0.71f, 0.91f), new(0f, 0.62f, 0.45f), new(0.94f, 0.89f, 0.26f), new(0.8f, 0.47f, 0.65f),
    ];

    private readonly bool _ownsWorld;

    /// <summary>On a world of its own, or on <paramref name="world"/>, which the caller then disposes.</summary>
    public RoundFixture(TestWorld? world = null, bool realGame = false) : this(world, world is null, realGame) { }

    /// <summary>On a world of its own with a screen of that size.</summary>
    public static RoundFixture Sized(int width, int height) => new(new TestWorld(width: width, height: height), true, false);

    private RoundFixture(TestWorld? world, bool ownsWorld, bool realGame)
    {
        _ownsWorld = ownsWorld;
        T = world ?? new TestWorld();
        if (realGame) GameScene.Register(T.World);
        else RoundTestScene.Register(T.World);
        T.World.Scenes.LoadSceneImmediately(0);
        T.Frames(1);
    }

    /// <summary>
    /// A game started on a store that an earlier run left with the record <paramref name="set"/>
    /// made: the earlier run's prefs.json, in a new world (a new process, as far as the game can tell).
    /// </summary>
    public static RoundFixture Saved(Action<PlayerData> set, bool realGame = false)
    {
        string text;
        using (var earlier = new TestWorld())
        {
            _ = new RoundFixture(earlier);
            set(Bootstrap.playerData);
            Bootstrap.SaveGame();
            text = File.ReadAllText(Path.Combine(earlier.DataDirectory, "prefs.json"));
        }
        var next = new TestWorld();
        File.WriteAllText(Path.Combine(next.DataDirectory, "prefs.json"), text);
        return new RoundFixture(next, true, realGame);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public LeaderBoard Board => World.FindObjectOfType<LeaderBoard>(true)!;
    public GameData Game => Board.Game;
    public PlayerData Player => Bootstrap.playerData;

    public GameObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active \"{name}\".");

    public void Click(string button)
    {
        Assert.True(Find(button).GetComponent<Button>()!.Click(), $"{button} did not take the click.");
    }

    /// <summary>The start button, then the frames of the hand-over to the match set-up.</summary>
    public void PressStart()
    {
        Click("TapToStartButton");
        T.Frames(3);
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
    }

    /// <summary>Gives the match plain harvesters with these amounts, if it has none, and the field this grass total.</summary>
    public List<GameObject> Harvesters(float totalGrass, params float[] amounts)
    {
        if (Game.Harvesters.Count == 0)
        {
            for (int k = 0; k < amounts.Length; k++) Game.Harvesters.Add(PlainHarvester(World, k));
            Game.Player = Game.Harvesters[0];
        }
        for (int k = 0; k < amounts.Length; k++) Game.Harvesters[k].GetComponent<Harvesting>()!.GrassCounterTotal = amounts[k];
        Game.TotalGrassCount = totalGrass;
        return Game.Harvesters;
    }

    /// <summary>Into play: the state the tutorial tap leads to.</summary>
    public void EnterGame(float roundSeconds = 90f)
    {
        Board.RoundTimer = roundSeconds;
        Bootstrap.ChangeGameState(EGamestate.Game);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
    }

    /// <summary>Runs frames until the round is over (the win screen), at most <paramref name="limit"/>.</summary>
    public void RunUntilGameOver(int limit = 20000)
    {
        for (int i = 0; i < limit && !Game.GameOver; i++) T.Frames(1);
        Assert.True(Game.GameOver);
    }

    public Harvesting Harvest(int k) => Game.Harvesters[k].GetComponent<Harvesting>()!;

    public static GameObject PlainHarvester(World world, int number)
    {
        var root = world.CreateObject("Harvester" + number);
        root.Tag = "Harvester";
        root.AddComponent<Locomotion>().PlayerNumber = number;
        root.AddComponent<Harvesting>();
        var body = world.CreateObject("Tracktor_Color", root.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cube;
        var material = new Material(ShaderNames.Lit, "Body" + number);
        material.SetColor(LeaderBoard.ColorProperty, Colors[number % Colors.Length]);
        renderer.SharedMaterial = material;
        var sign = world.CreateObject("Sign", root.Transform);
        sign.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        world.CreateObject("Label", sign.Transform).AddComponent<TextLabel3D>();
        return root;
    }

    public void Dispose()
    {
        if (_ownsWorld) T.Dispose();
    }
}
