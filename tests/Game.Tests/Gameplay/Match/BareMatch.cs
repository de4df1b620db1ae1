using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

/// <summary>
/// A match without the rest of the game: the level, the five harvesters, the player steering and
/// the camera, their systems initialised and ticked by hand in the framework's order. Nothing of
/// the round's screens runs, so what is measured or seen is the match's own.
/// </summary>
internal sealed class BareMatch
{
    /// <summary>Calls the systems' frame updates after the ordinary components, as the framework does.</summary>
    [ExecutionOrder(500)]
    private sealed class Ticker : Component
    {
        public readonly List<IUpdating> Systems = new();
        protected override void Update()
        {
            for (int i = 0; i < Systems.Count; i++) Systems[i].OnUpdate();
        }
    }

    public BareMatch(TestWorld t, int level = 1, Action<StartGame>? configure = null)
    {
        var w = t.World;
        var palette = new MatchPalette();
        GameLayers.Configure(w.Physics);
        var rig = w.CreateObject("CameraRig");
        var cam = w.CreateObject("Main Camera", rig.Transform);
        cam.Tag = "MainCamera";
        MatchScene.PlaceCamera(rig.Transform, cam.AddComponent<Camera>());
        w.CreateObject("Harvesters", w.CreateObject("Folders").Transform);

        Data = new GameData();
        var spaner = MatchWorld.Inject(w.CreateObject("LevelSpaner").AddComponent<LevelSpaner>(), Data);
        spaner.StartLevel = level;
        Match = MatchWorld.Inject(w.CreateObject("StartGame").AddComponent<StartGame>(), Data);
        Match.HarvesterPrefab = HarvesterTemplate.Register(w, palette);
        Match.FirstSpawnPositions.AddRange(MatchScene.FirstSpawns);
        Match.HarvestersMaterials.AddRange(palette.Bodies);
        Match.GrassMaterials.Add(palette.Grass);
        Match.EffectMats1.Add(palette.Leafs);
        Match.GrassCutMats.Add(palette.GrassCut);
        Match.BaleMats.Add(palette.Bale);
        configure?.Invoke(Match);
        Control = MatchWorld.Inject(w.CreateObject("PlayerControl").AddComponent<PlayerControl>(), Data);
        Control.Speed = MatchScene.BaseSpeed;
        Camera = MatchWorld.Inject(w.CreateObject("GameCamera").AddComponent<GameCamera>(), Data);
        _ticker = w.CreateObject("Systems").AddComponent<Ticker>();
        t.Frames(1);
        spaner.OnInit();
        Match.OnInit();
        _ticker.Systems.Add(Match);
    }

    private readonly Ticker _ticker;

    public GameData Data { get; }
    public StartGame Match { get; }
    public PlayerControl Control { get; }
    public GameCamera Camera { get; }

    /// <summary>Play starts: what the tap does in the game.</summary>
    public void Play()
    {
        _ticker.Systems.Clear();
        Control.OnInit();
        Camera.OnInit();
        _ticker.Systems.Add(Control);
    }
}
