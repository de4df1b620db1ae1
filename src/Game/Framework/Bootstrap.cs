
namespace Orvel;

/// <summary>
/// The entry component of the framework. Before the first frame it runs the start-up sequence;
/// every frame and physics step it ticks the current state's systems. Runs after ordinary
/// components in every phase. Its class-wide state outlives a scene reload and is replaced by the
/// next start-up, except <see cref="lastState"/>, which is never reset.
/// </summary>
[ExecutionOrder(500)]
public sealed class Bootstrap : Component
{
    public const string saveKey = "saveKey";

    /// <summary>The configuration asset handed to every system.</summary>
    public GameConfig? config;

    private static string[] statesOrder = [];
    public static PlayerData playerData = new();
    private static FSMProcessor<GameState>? fsm;
    private static Dictionary<Type, GameSystem> systems = new();
    private static EGamestate lastState = EGamestate.Loading;

    private bool _started;

    internal static FSMProcessor<GameState>? Fsm => fsm;
    internal static IReadOnlyDictionary<Type, GameSystem> Systems => systems;
    internal static IReadOnlyList<string> StatesOrder => statesOrder;

    protected override void Start() => InitSystems();

    private void InitSystems()
    {
        CreatePools();
        ResolveSystems();
        LoadPlayerData();
        HandleGameStates();
        HandleInjections();
        HandleCamerasFOV();
        ActivateStates();
        _started = true;
    }

    private T Installer<T>() where T : Component =>
        GetComponentInChildren<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on or beneath '{Name}'; the start-up stops here.");

    private void CreatePools() => Installer<PoolInstaller>().Init();

    private void ResolveSystems()
    {
        var found = new Dictionary<Type, GameSystem>();
        foreach (var system in World.FindObjectsOfType<GameSystem>()) found.Add(system.GetType(), system);
        systems = found;
    }

    private void LoadPlayerData() => playerData = Installer<PlayerDataInstaller>().InstallData(saveKey);

    private void HandleGameStates()
    {
        Installer<GameStateInstaller>().InstallGameStates(out var machine, out var order);
        fsm = machine;
        statesOrder = order;
    }

    private void HandleInjections() =>
        Installer<InjectionsInstaller>().Inject(systems.Values, [config, playerData, new GameData()]);

    private void HandleCamerasFOV() => Installer<CameraInstaller>().Process();

    private void ActivateStates()
    {
        fsm!.State!.Activate(true);
        for (int i = 1; i < statesOrder.Length; i++) ChangeGameState(statesOrder[i], true);
    }

    // The current state is read afresh at every position, so a change made inside an OnUpdate
    // goes on with the new state's list from the next position in the same pass.
    protected override void Update()
    {
        if (!_started || !fsm!.State!.IsInited) return;
        for (int i = 0; i < fsm.State.UpdateSystems.Length; i++) fsm.State.UpdateSystems[i].OnUpdate();
    }

    protected override void FixedUpdate()
    {
        if (!_started || !fsm!.State!.IsInited) return;
        for (int i = 0; i < fsm.State.FixedUpdateSystems.Length; i++) fsm.State.FixedUpdateSystems[i].OnFixedUpdate();
    }

    /// <summary>Records the current state as the last one, then changes to <paramref name="type"/>.</summary>
    public static void ChangeGameState(EGamestate type, bool openScreen = true)
    {
        lastState = GetCurrentGamestate();
        ChangeGameState(type.GetName() ?? type.ToString(), openScreen);
    }

    /// <summary>
    /// Deactivates the current state, asks the machine for the change, and activates whichever state
    /// is now current: after a refusal that is the old state again.
    /// </summary>
    private static void ChangeGameState(string stateName, bool openScreen = true)
    {
        var machine = fsm ?? throw new InvalidOperationException("The game states are not installed yet.");
        machine.State!.Deactivate();
        machine.ChangeState(stateName);
        machine.State!.Activate(openScreen);
    }

    public static EGamestate GetCurrentGamestate() =>
        (fsm?.State ?? throw new InvalidOperationException("The game states are not installed yet.")).Type;

    public static EGamestate GetLastGamestate() => lastState;

    /// <summary>The system registered under exactly <typeparamref name="T"/>; a base class or a missing class throws.</summary>
    public static T GetSystem<T>() where T : GameSystem =>
        systems.TryGetValue(typeof(T), out var system)
            ? (T)system
            : throw new KeyNotFoundException($"No game system of class {typeof(T).Name} is registered.");

    public static void SaveGame() => SaveGame(playerData);

    public static void SaveGame(PlayerData player) => SaveExtension<PlayerData>.Save(player, saveKey);

    /// <summary>Disposes every system, saves, clears the pools and reloads the scene at the end of the frame.</summary>
    public static void GameRestart(int sceneIndex)
    {
        foreach (var system in systems.Values)
            if (system is IDisposing disposing) disposing.OnDispose();
        SaveGame();
        PoolingSystem.Clear();
        World.Current.Scenes.LoadScene(sceneIndex);
    }

    /// <summary>Forgets the class-wide state, including the last state, as a fresh process has it; part of <see cref="ClassWideState.Reset"/>.</summary>
    internal static void ResetClassState()
    {
        statesOrder = [];
        playerData = new PlayerData();
        fsm = null;
        systems = new Dictionary<Type, GameSystem>();
        lastState = EGamestate.Loading;
    }
}
