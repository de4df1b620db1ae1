using System.Numerics;
using Orvel;
using ReelRally.Engine;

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

    /// <summary>Registers the scene under build index 0.</summary>
    public static void Register(World world) => world.Scenes.Register(BuildIndex, Name, Build);

    public static void Build(World world)
    {
        var camera = BuildCamera(world);
        BuildCanvas(world);
        BuildStates(world);
        BuildBootstrap(world, camera);
    }

    private static Camera BuildCamera(World world)
    {
        var rig = world.CreateObject("CameraRig");
        rig.Transform.LocalPosition = new Vector3(0f, 30f, -22f);
        var cameraObject = world.CreateObject("Main Camera", rig.Transform);
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.LocalEulerAngles = new Vector3(55f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        return camera;
    }

    private static void BuildCanvas(World world)
    {
        var canvas = world.CreateObject("Canvas");
        var background = world.CreateObject("Background", canvas.Transform);
        foreach (var (state, _) in States)
        {
            var screenObject = world.CreateObject(state + "Screen", canvas.Transform);
            var screen = screenObject.AddComponent<UIScreen>();
            screen.type = state;
            screen.useBackground = true;
            var root = world.CreateObject("Panel", screenObject.Transform);
            world.CreateObject("Title", root.Transform);
        }
        // After the screens, so that every screen has taken its root when the manager builds its tables.
        canvas.AddComponent<UIManager>().backgroundScreen = background;
    }

    private static void BuildStates(World world)
    {
        var states = world.CreateObject("GameStates");
        foreach (var (state, allowed) in States)
        {
            var setup = world.CreateObject(state.ToString(), states.Transform);
            var setuper = setup.AddComponent<GameStateSetuper>();
            setuper.type = state;
            setuper.allowedTransitions = allowed;
        }
        world.CreateObject("StateStepper").AddComponent<StateStepper>();
    }

    private static void BuildBootstrap(World world, Camera camera)
    {
        var bootstrap = world.CreateObject("Bootstrap");
        bootstrap.AddComponent<Bootstrap>().config = new GameConfig();
        var installers = world.CreateObject("Installers", bootstrap.Transform);
        installers.AddComponent<PoolInstaller>();
        installers.AddComponent<PlayerDataInstaller>();
        var stateInstaller = installers.AddComponent<GameStateInstaller>();
        stateInstaller.useArray = true;
        stateInstaller.getFromScene = true;
        stateInstaller.gameStatesOrder = [EGamestate.Loading];
        installers.AddComponent<InjectionsInstaller>();
        var cameraInstaller = installers.AddComponent<CameraInstaller>();
        cameraInstaller.scaleFOV = true;
        cameraInstaller.cameras = [camera];
        cameraInstaller.targetResolution = new Vector2(1080f, 1920f);
    }
}
