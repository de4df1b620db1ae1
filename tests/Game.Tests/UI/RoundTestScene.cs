using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.UI;

/// <summary>
/// The game scene without the match: the framework, the four states, the round's screens and
/// systems, and an empty match screen. Its matches are set up by hand with plain harvesters, so
/// the round's own rules can be checked on exact numbers.
/// </summary>
public static class RoundTestScene
{
    public const int BuildIndex = 0;

    private static readonly (EGamestate State, EGamestate[] Allowed)[] States =
    [
        (EGamestate.Loading, [EGamestate.TapToStart]),
        (EGamestate.TapToStart, [EGamestate.Game]),
        (EGamestate.Game, [EGamestate.Finish]),
        (EGamestate.Finish, []),
    ];

    public static void Register(World world) => world.Scenes.Register(BuildIndex, "RoundTest", Build);

    private static void Build(World world)
    {
        var rig = world.CreateObject("CameraRig");
        var cameraObject = world.CreateObject("Main Camera", rig.Transform);
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();

        var canvas = UiObjects.CreateCanvas(world, "Canvas");
        var background = UiObjects.AddImage(UiObjects.CreateStretched("Background", canvas.Transform), Color.White);
        foreach (var (state, _) in States)
        {
            var screenRect = UiObjects.CreateStretched(state + "Screen", canvas.Transform);
            var screen = screenRect.GameObject.AddComponent<UIScreen>();
            screen.type = state;
            var panel = UiObjects.CreateStretched("Panel", screenRect.Transform);
            RoundSetup.BuildScreen(state, screen, panel.Transform);
        }
        world.CreateObject("UIManager").AddComponent<UIManager>().backgroundScreen = background;

        var states = world.CreateObject("GameStates");
        foreach (var (state, allowed) in States)
        {
            var setup = world.CreateObject(state.ToString(), states.Transform);
            var setuper = setup.AddComponent<GameStateSetuper>();
            setuper.type = state;
            setuper.allowedTransitions = allowed;
        }
        RoundSetup.BuildSystems(world, states.Transform, canvas.Transform);

        GameScene.BuildBootstrap(world, camera, scaleFov: false);
    }
}
