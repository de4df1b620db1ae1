using System.Numerics;
using Orvel;

/// <summary>
/// The game scene: the framework's entry object with its installers, one setup object per game
/// state, the UI canvas with one screen per state over a shared background, and the main camera
/// under its rig. The states' systems are the children of their setup objects.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 0;
    public const string Name = "Game";

    /// <summary>The states in the order their screens are laid out, and which state may follow which.</summary>
    private static readonly (EGamestate State, EGamestate[] Allowed)[] States =
    [
        (EGamestate.Loading, [EGamestate.TapToStart]),
        (EGamestate.TapToStart, [EGamestate.Game]),
        (EGamestate.Game, [EGamestate.Finish]),
        (EGamestate.Finish, []),
    ];

    private static readonly Color[] ScreenTints =
    [
        new(0.16f, 0.42f, 0.22f),
        new(0.18f, 0.33f, 0.55f),
        new(0.45f, 0.36f, 0.12f),
        new(0.48f, 0.16f, 0.16f),
    ];

    /// <summary>Registers the scene under build index 0.</summary>
    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, Build);

    public static void Build(World world)
    {
        var camera = BuildCamera(world);
        var canvas = BuildCanvas(world);
        var states = BuildStates(world);
        MatchScene.Build(world, states, canvas);
        HarvestScene.Build(world);
        RoundSetup.BuildSystems(world, states, canvas);
        BuildBootstrap(world, camera);
    }

    private static Camera BuildCamera(World world)
    {
        var rig = world.CreateObject("CameraRig");
        // The follow camera moves it every frame and tells it where to be drawn.
        rig.AddComponent<PoseInterpolation>().FollowsFixedSteps = false;
        var cameraObject = world.CreateObject("Main Camera", rig.Transform);
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        MatchScene.PlaceCamera(rig.Transform, camera);
        return camera;
    }

    private static Transform BuildCanvas(World world)
    {
        var canvas = UiObjects.CreateCanvas(world, "Canvas");
        var background = UiObjects.AddImage(UiObjects.CreateStretched("Background", canvas.Transform), Color.White);
        for (int i = 0; i < States.Length; i++)
        {
            var state = States[i].State;
            var screenRect = UiObjects.CreateStretched(state + "Screen", canvas.Transform);
            var screen = screenRect.GameObject.AddComponent<UIScreen>();
            screen.type = state;
            // The field shows through the screens of the match itself.
            bool overField = state is EGamestate.TapToStart or EGamestate.Game;
            screen.useBackground = !overField;
            screen.backgroundColor = ScreenTints[i];
            var panel = UiObjects.CreateStretched("Panel", screenRect.Transform);
            if (RoundSetup.BuildScreen(state, screen, panel.Transform)) continue;
            if (overField) continue;
            var title = UiObjects.CreateRect("Title", panel.Transform, new Vector2(0f, 200f), new Vector2(1000f, 160f));
            UiObjects.AddText<Text>(title, state.ToString(), 120f, Color.White);
        }
        // On an object made after the screens: a scene's objects wake in the order they were made, so
        // every screen has taken its root before the manager builds its tables and subscribes them.
        world.CreateObject("UIManager").AddComponent<UIManager>().backgroundScreen = background;
        return canvas.Transform;
    }

    private static Transform BuildStates(World world)
    {
        var states = world.CreateObject("GameStates");
        foreach (var (state, allowed) in States)
        {
            var setup = world.CreateObject(state.ToString(), states.Transform);
            var setuper = setup.AddComponent<GameStateSetuper>();
            setuper.type = state;
            setuper.allowedTransitions = allowed;
        }
        return states.Transform;
    }

    /// <summary>The framework's entry object with its installers; a test scene without the match may leave the field of view alone.</summary>
    internal static void BuildBootstrap(World world, Camera camera, bool scaleFov = true)
    {
        var bootstrap = world.CreateObject("Bootstrap");
        bootstrap.AddComponent<Bootstrap>().config = new GameConfig();
        var installers = world.CreateObject("Installers", bootstrap.Transform);
        installers.AddComponent<PoolInstaller>();
        installers.AddComponent<PlayerDataInstaller>();
        var stateInstaller = installers.AddComponent<GameStateInstaller>();
        stateInstaller.useArray = true;
        stateInstaller.getFromScene = true;
        // The start screen's button leads on to the match set-up.
        stateInstaller.gameStatesOrder = [EGamestate.Loading];
        installers.AddComponent<InjectionsInstaller>();
        var cameraInstaller = installers.AddComponent<CameraInstaller>();
        cameraInstaller.scaleFOV = scaleFov;
        cameraInstaller.cameras = [camera];
        cameraInstaller.targetResolution = new Vector2(1080f, 1920f);
    }
}
