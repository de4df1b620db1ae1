using System.Globalization;
using Orvel;

namespace ReelRally.Game.Desktop;

/// <summary>
/// One round of a balancing run, played alone in a world of its own: seeded with the run's seed
/// plus the round's index, started from a new player record at level <c>index</c> (so the rounds
/// go through the levels in turn), with the rivals' skill set. Nothing but the run's settings and
/// the index decides how it plays, so a round ends the same in whichever process, and after
/// whichever rounds, it is played.
/// </summary>
public sealed record SimulatedRound(int Seed, int Width, int Height, RivalSkill Rivals, SimulatedPlayer Player)
{
    /// <summary>A round that has not ended after this many frames (five minutes of play) has gone wrong.</summary>
    public const int FramesPerRoundLimit = 18_000;

    /// <summary>The seed of round <paramref name="index"/>: the run's, counted on (wrapping past the largest).</summary>
    public int RoundSeed(int index) => unchecked(Seed + index);

    /// <summary>
    /// Plays round <paramref name="index"/> to its end in <paramref name="dataDirectory"/>, whose
    /// saved record it overwrites; null for a round that did not end within the frame limit.
    /// Warnings and errors of the round's world go to standard error.
    /// </summary>
    public RoundResult? Play(int index, string dataDirectory)
    {
        // The framework's class-wide state is the last world's; each round starts as a fresh process would.
        ClassWideState.Reset();
        using var platform = new HeadlessPlatform(Width, Height);
        using var world = new World(new WorldOptions { Seed = RoundSeed(index), DataDirectory = dataDirectory, LogSinks = [ConsoleLogSink.StandardError()] }, platform);
        world.Store.SetString(Bootstrap.saveKey, "{\"Level\":" + index.ToString(CultureInfo.InvariantCulture) + "}");
        RivalSettings.Save(world.Store, Rivals);
        var rig = DesktopRig.Install(world, new HeadlessWindow(Width, Height), locked: true);
        rig.AddComponent<AutoPilot>().Player = Player;
        var watcher = rig.GetComponent<RoundWatcher>()!;
        GameScene.Register(world);
        world.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        var loop = new GameLoop(world);
        int frames = 0;
        while (watcher.Results.Count == 0 && !world.QuitRequested)
        {
            loop.RunFrame();
            if (++frames > FramesPerRoundLimit) return null;
        }
        return watcher.LastResult;
    }
}
