using System.Numerics;
using Orvel;

/// <summary>
/// The round's part of the game scene: the screens of the start, play and finish states, their
/// systems, the opponent names, the persistent service objects and the start screen's scenery.
/// </summary>
public static class RoundSetup
{
    public const string CoinTemplateName = "Coin";

    /// <summary>Fills the screen of <paramref name="state"/> if the round owns it; false leaves it to the caller.</summary>
    public static bool BuildScreen(EGamestate state, UIScreen screen, Transform content)
    {
        switch (state)
        {
            case EGamestate.Loading:
                screen.useBackground = false;
                StartScreen.Build(content);
                return true;
            case EGamestate.Game:
                screen.useBackground = false;
                PlayScreen.Build(content, out _, out _);
                return true;
            case EGamestate.Finish:
                // The crashed field stays in view; the screen's own dimming waits for the crash.
                screen.useBackground = false;
                FinishScreen.Build(content);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Adds the round's systems under the states' setup objects, and the scene objects they rely on.</summary>
    public static void BuildSystems(World world, Transform states, Transform canvas)
    {
        if (!world.Templates.Contains(CoinTemplateName)) world.Templates.Register(PlayScreen.CoinTemplate());

        var loading = Setup(states, EGamestate.Loading);
        AddSystem<TapToStart>(world, loading, "TapToStart");
        // The settings system may already carry the gameplay's templates; the panel is its other half.
        var settings = loading.GameObject.GetComponentInChildren<LevelSettings>(true) ?? AddSystem<LevelSettings>(world, loading, "LevelSettings");
        settings.On = RoundLook.SwitchOn;
        settings.Off = RoundLook.SwitchOffSprite;

        var game = Setup(states, EGamestate.Game);
        var board = AddSystem<LeaderBoard>(world, game, "LeaderBoard");
        board.CoinPrefab = world.Templates.Get(CoinTemplateName);
        var bar = AddSystem<LevelBar>(world, game, "LevelBar");
        var gameScreen = My.FindChildByName(canvas, "GameScreen") ?? canvas;
        bar.Progress = My.FindChildByName(gameScreen, "Progress")?.GameObject.GetComponent<Image>();
        bar.ProgressText = My.FindChildByName(gameScreen, "ProgressText")?.GameObject.GetComponent<Text>();

        AddSystem<FinishPanel>(world, Setup(states, EGamestate.Finish), "FinishPanel");

        world.CreateObject("PlayersNames").AddComponent<PlayersNames>();
        world.CreateObject("CrashLog").AddComponent<CrashLog>();
        world.CreateObject("UiSounds").AddComponent<UiSoundPlayer>();
        world.CreateObject("FacebookSingleton").AddComponent<FacebookSingleton>();
        var ga = world.CreateObject("GACallSingleton").AddComponent<GACallSingleton>();
        // Its Awake (which settles whether it is the instance) comes after the scene is built, so
        // every copy gets the key; a duplicate is destroyed with it.
        ga.AmplitudeApiKey = ServiceSettings.AmplitudeApiKey(world);
        BuildPrespawnedLevel(world);
        // Last, so that every object of the match is made in the order it always was.
        PlayHud.Build(canvas);
    }

    /// <summary>
    /// The scenery behind the start screen: a patch of meadow and, when the harvester template
    /// exists, one harvester on show (tagged "Harvester", held in its loading pose).
    /// </summary>
    private static void BuildPrespawnedLevel(World world)
    {
        var level = world.CreateObject("PrespawnedLevel");
        level.AddComponent<StartSceneMotion>();
        var ground = world.CreateObject("Meadow", level.Transform);
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Plane;
        renderer.SharedMaterial = new Material(ShaderNames.Lit, "Meadow") { Color = new Color(0.42f, 0.66f, 0.3f) };
        BuildTufts(world, level.Transform);
        if (!world.Templates.TryGet("Harvester", out var template)) return;
        // At its ride height in its own scale, so its wheels stand on the meadow: lower, the arm's
        // root sinks under the ground and the reel on the ground looks cut loose from the body.
        const float showScale = 1.6f;
        var harvester = world.Instantiate(template, new Vector3(0f, HarvesterTemplate.RideHeight * showScale, 0f), MathUtil.FromEuler(0f, 200f, 0f), level.Transform);
        harvester.Transform.LocalScale = new Vector3(showScale);
        harvester.Tag = "Harvester";
        if (harvester.GetComponent<Locomotion>() is { } loco) loco.LoadingGame = true;
    }

    /// <summary>
    /// Tufts of grass around the harvester on show, in two greens. Placed by a generator of their
    /// own, so the scenery never moves the shared one that the match draws its spawns from.
    /// </summary>
    private static void BuildTufts(World world, Transform level)
    {
        var random = new Random(17);
        var light = TuftMaterial("MeadowTuftLight", new Color(0.72f, 0.9f, 0.42f), new Color(0.4f, 0.7f, 0.25f), new Color(0.2f, 0.42f, 0.14f));
        var dark = TuftMaterial("MeadowTuftDark", new Color(0.55f, 0.8f, 0.3f), new Color(0.3f, 0.58f, 0.2f), new Color(0.15f, 0.34f, 0.1f));
        for (int i = 0; i < 160; i++)
        {
            float angle = (float)random.NextDouble() * MathF.Tau;
            float distance = 3.5f + (float)random.NextDouble() * 16f;
            var tuft = world.CreateObject("Tuft", level);
            tuft.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            tuft.Transform.LocalRotation = MathUtil.FromEuler(0f, (float)random.NextDouble() * 360f, 0f);
            tuft.Transform.LocalScale = new Vector3(1.1f + (float)random.NextDouble() * 0.9f);
            var r = tuft.AddComponent<MeshRenderer>();
            r.Mesh = GrassMeshes.Tuft;
            r.SharedMaterial = (i & 1) == 0 ? light : dark;
        }
    }

    private static Material TuftMaterial(string name, Color top, Color middle, Color down)
    {
        var m = new Material(ShaderNames.Grass, name);
        m.SetColor(GrassColours.Top, top);
        m.SetColor(GrassColours.Middle, middle);
        m.SetColor(GrassColours.Down, down);
        return m;
    }

    private static Transform Setup(Transform states, EGamestate state) =>
        states.Find(state.ToString()) ?? throw new InvalidOperationException($"The scene has no setup object for the state {state}.");

    private static T AddSystem<T>(World world, Transform setup, string name) where T : GameSystem, new() =>
        world.CreateObject(name, setup).AddComponent<T>();
}
