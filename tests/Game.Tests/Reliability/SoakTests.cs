using System.Text.Json;
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// Round after round through the real game scene, the real store and a scene reload after each:
/// the computer harvesters play, the player's harvester waits on its start place; every third round
/// the player's harvester is destroyed (a loss), the others run out the clock (a win). The count
/// is REELRALLY_SOAK_ROUNDS (the full soak is 200; the test run plays fewer).
/// </summary>
public class SoakTests
{
    public const string RoundsVariable = "REELRALLY_SOAK_ROUNDS";
    private const int DefaultRounds = 40;

    /// <summary>Seconds on the clock of a soak round: long enough for harvesting, deaths and respawns to happen.</summary>
    private const float RoundSeconds = 6f;

    private static int Rounds =>
        int.TryParse(Environment.GetEnvironmentVariable(RoundsVariable), out var n) && n > 0 ? n : DefaultRounds;

    private static int CountObjects(World world)
    {
        int count = 0;
        foreach (var root in world.Roots) count += CountUnder(root.Transform);
        return count;
    }

    private static int CountUnder(Transform node)
    {
        int count = 1;
        for (int i = 0; i < node.ChildCount; i++) count += CountUnder(node.GetChild(i));
        return count;
    }

    private static long ManagedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    [Fact]
    public void Many_rounds_in_a_row_leak_nothing_lose_nothing_and_report_every_round_once()
    {
        int rounds = Rounds;
        using var f = RoundFixture.Saved(p => p.PlayerMoney = 1f, realGame: true);
        var start = f.World.FindObjectOfType<StartGame>(true)!;
        int? objects = null;
        int bodies = 0;
        long memoryAtTen = 0;
        int wins = 0, losses = 0, deaths = 0;
        float money = 1f;

        for (int round = 1; round <= rounds; round++)
        {
            // The start screen after a (re)load: the same scene every time.
            f.T.Frames(20);
            Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
            // The coming round's level is made ahead over the start screen's frames, and it is the
            // level of the player's level: counted apart, once it is whole.
            var spaner = f.World.FindObjectOfType<LevelSpaner>(true)!;
            for (int i = 0; i < 600 && spaner.Ahead is not { Built: true }; i++) f.T.Frames(1);
            var ahead = Assert.IsType<PrebuiltLevel>(spaner.Ahead);
            Assert.Equal(LevelSpaner.LevelName(LevelSpaner.LevelNumber(-1, f.Player.Level, spaner.LevelsCount)), ahead.Root!.Name);
            int count = CountObjects(f.World) - CountUnder(ahead.Root.Transform);
            objects ??= count;
            Assert.True(objects == count, $"Round {round}: {count} objects on the start screen, {objects} at the first.");
            if (round == 1) bodies = f.World.Physics.BodyCount;
            Assert.Equal(bodies, f.World.Physics.BodyCount);
            if (round == 10) memoryAtTen = ManagedMemory();
            if (round > 10)
            {
                long now = ManagedMemory();
                Assert.True(now - memoryAtTen <= memoryAtTen / 20, $"Round {round}: {now} bytes managed, {memoryAtTen} at round 10.");
            }

            f.PressStart();
            f.T.UntilReady();
            start = f.World.FindObjectOfType<StartGame>(true)!;
            f.Board.RoundTimer = RoundSeconds;
            f.T.Tap(400f);
            Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
            int level = f.Player.Level;
            int loads = f.World.Scenes.LoadCount;

            if (round % 3 == 0)
            {
                f.T.Frames(90);
                start.PlayerDeath();
                f.T.Frames(30);
                Assert.Equal(EGamestate.Finish, Bootstrap.GetCurrentGamestate());
                f.Click("RatryButton");
                losses++;
                Assert.Equal(level, f.Player.Level);
            }
            else
            {
                for (int i = 0; i < 1000 && !f.Game.GameOver && Bootstrap.GetCurrentGamestate() == EGamestate.Game; i++) f.T.Frames(1);
                if (!f.Game.GameOver)
                {
                    // The player's harvester met a computer one: a loss the game made itself.
                    deaths++;
                    f.T.Frames(30);
                    f.Click("RatryButton");
                    losses++;
                }
                else
                {
                    f.T.Frames(130);
                    f.Click("NextButton");
                    wins++;
                    Assert.Equal(level + 1, f.Player.Level);
                }
            }
            for (int i = 0; i < 300 && f.World.Scenes.LoadCount == loads; i++) f.T.Frames(1);
            Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
            f.T.Frames(1);

            // The record on disk is the one the game plays with, and nothing it had is gone.
            var onDisk = JsonDocument.Parse(File.ReadAllText(Path.Combine(f.T.DataDirectory, "prefs.json"))).RootElement;
            var saved = RecordJson.Deserialize<PlayerData>(onDisk.GetProperty(Bootstrap.saveKey).GetString()!);
            Assert.Equal((f.Player.Level, f.Player.PlayerMoney, f.Player.Record), (saved.Level, saved.PlayerMoney, saved.Record));
            Assert.True(saved.PlayerMoney >= money, $"Round {round}: money fell from {money} to {saved.PlayerMoney}.");
            Assert.True(float.IsFinite(saved.PlayerMoney) && float.IsFinite(saved.Record));
            money = saved.PlayerMoney;
            Assert.Empty(f.T.Errors);
        }

        var events = File.ReadAllLines(f.World.Analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(rounds, events.Count(e => e.GetProperty("event").GetString() == "level_start"));
        var finishes = events.Where(e => e.GetProperty("event").GetString() == "level_finish").Select(e => e.GetProperty("params").GetProperty("result").GetString()).ToList();
        Assert.Equal(wins, finishes.Count(r => r == "win"));
        Assert.Equal(losses, finishes.Count(r => r == "lose"));
        Assert.Equal(wins, f.Player.Level);
        Assert.True(wins > 0 && losses > 0);
        Console.WriteLine($"Soak: {rounds} rounds, {wins} won, {losses} lost ({deaths} by the game itself), {objects} objects on each start screen.");
    }
}
