
namespace Orvel;

/// <summary>Builds the game states and the state machine from the scene's setup objects.</summary>
public sealed class GameStateInstaller : Component
{
    public bool useArray;
    public bool getFromScene;
    public EGamestate[] gameStatesOrder = [];
    public EGamestate firstGameState;
    public GameStateSetuper[] gameStateSetupers = [];

    /// <summary>
    /// Fills a new machine with every state (the first one current, not yet activated) and returns
    /// the start-up order of state names.
    /// </summary>
    public void InstallGameStates(out FSMProcessor<GameState> fsm, out string[] order)
    {
        order = useArray ? gameStatesOrder.GetNames() : [firstGameState.GetName() ?? firstGameState.ToString()];
        fsm = new FSMProcessor<GameState>(World);
        var setupers = getFromScene ? World.FindObjectsOfType<GameStateSetuper>() : gameStateSetupers;
        foreach (var setuper in setupers)
        {
            var state = new GameState(
                setuper.Type,
                setuper.IsRestarting,
                setuper.OpenAdditionalScreens ? setuper.AdditionalScreens : [],
                CollectSystems(setuper.Transform));
            fsm.AddState(setuper.Type.GetName() ?? setuper.Type.ToString(), state, setuper.AllowedTransitions.GetNames());
        }
        var first = useArray ? gameStatesOrder[0] : firstGameState;
        fsm.SetState(first.GetName() ?? first.ToString());
    }

    private static Component?[] CollectSystems(Transform setup)
    {
        var systems = new List<Component?>();
        for (int i = 0; i < setup.ChildCount; i++)
        {
            var child = setup.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            systems.Add(child.GetComponent<GameSystem>());
        }
        return systems.ToArray();
    }
}
