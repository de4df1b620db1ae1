using System.Diagnostics;
using System.Numerics;
using Orvel;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// The real game scene in a world of its own, brought into play as a player would: the start
/// button, the match set-up, then a finger that holds and steers (<see cref="SteeringScript"/>).
/// </summary>
internal sealed class RoundSession : IDisposable
{
    private readonly TempDataDir _data = new();
    private readonly CurrentWorldScope _current;

    public RoundSession(IPlatform platform, int seed = 1)
    {
        // The framework keeps class-wide state between scenes, as the game expects; a new world in
        // the same process starts from none.
        ClassWideState.Reset();
        World = new World(new WorldOptions { Seed = seed, DataDirectory = _data.Path, LogSinks = [Log] }, platform);
        Loop = new GameLoop(World);
        // The session's own calls between frames (the start button's click) reach this world.
        _current = World.MakeCurrent();
        GameScene.Register(World);
        World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        Loop.RunFrame();
    }

    public World World { get; }
    public GameLoop Loop { get; }
    public MemoryLogSink Log { get; } = new();

    public StartGame Match => World.FindObjectOfType<StartGame>() ?? throw new InvalidOperationException("The match set-up is not running.");
    public GameData Game => World.FindObjectOfType<LeaderBoard>(true)?.Game ?? throw new InvalidOperationException("No leader board.");

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame();
    }

    /// <summary>The start button, the set-up until the tutorial shows, and the press that starts play, held from then on.</summary>
    public void StartPlay()
    {
        var button = World.Find("TapToStartButton")?.GetComponent<Button>() ?? throw new InvalidOperationException("No start button.");
        if (!button.Click()) throw new InvalidOperationException("The start button did not take the click.");
        Frames(3);
        for (int i = 0; i < 600 && !Match.Ready; i++) Loop.RunFrame();
        if (!Match.Ready) throw new InvalidOperationException("The match never became ready.");
        var size = new Vector2(World.ScreenWidth, World.ScreenHeight);
        World.Input.Script = new SteeringScript(size * new Vector2(0.6f, 0.35f), size.X * 0.1f, 0.012f);
        Frames(2);
        if (Bootstrap.GetCurrentGamestate() != EGamestate.Game) throw new InvalidOperationException($"Play did not start ({Bootstrap.GetCurrentGamestate()}).");
    }

    /// <summary>Gives every harvester's train <paramref name="wagons"/> wagons.</summary>
    public void GiveTrains(int wagons)
    {
        foreach (var loco in World.FindObjectsOfType<Locomotion>())
            while (loco.LocoWagons.Count - 1 < wagons) loco.AddWagon(0);
    }

    /// <summary>
    /// Runs frames until the round is over (won at the end of the clock, or lost when the player's
    /// harvester is wrecked), at most <paramref name="limit"/>; the wall time it took.
    /// </summary>
    public TimeSpan RunUntilRoundOver(int limit)
    {
        var game = Game;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < limit && !game.GameOver && Bootstrap.GetCurrentGamestate() == EGamestate.Game; i++) Loop.RunFrame();
        return sw.Elapsed;
    }

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);

    public void Dispose()
    {
        World.Input.Script = null;
        World.Dispose();
        _current.Dispose();
        _data.Dispose();
    }
}
