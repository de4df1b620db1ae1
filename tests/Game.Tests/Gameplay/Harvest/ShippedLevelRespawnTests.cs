using System.Numerics;
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

/// <summary>Respawns in the real game on each level it ships, walls, inner walls and obstacles included.</summary>
public class ShippedLevelRespawnTests
{
    /// <summary>How far a harvester's root may stray from its ride height before it counts as lifted.</summary>
    private const float HeightTolerance = 0.01f;

    /// <summary>The number of every level file the game ships.</summary>
    private static List<int> ShippedLevelNumbers()
    {
        var levels = new List<int>();
        for (int n = 1; File.Exists(LevelLibrary.PathOf(LevelSpaner.LevelName(n))); n++) levels.Add(n);
        return levels;
    }

    public static TheoryData<int> ShippedLevels() => new(ShippedLevelNumbers());

    [Fact]
    public void EveryLevelTheGameCyclesThroughIsShipped() =>
        Assert.Equal(new LevelSpaner().LevelsCount, ShippedLevelNumbers().Count);

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryRespawnedHarvesterStaysInsideTheWallsAtRideHeightForItsWholeLife(int level)
    {
        using var t = MatchWorld.Load(seed: 5, level: level);
        t.UntilReady();
        t.Tap(400f);
        var match = t.Match();
        var data = t.Data();
        var player = data.Player!;
        // Out of harm, so that the round goes on while the computer harvesters die and come back.
        player.GetComponent<Locomotion>()!.Ghost = float.PositiveInfinity;
        var field = LevelLibrary.Load(LevelLibrary.PathOf(LevelSpaner.LevelName(level))).Field!;
        float halfW = field.Width / 2f, halfD = field.Depth / 2f;
        var points = match.ReSpawnPositions.ToArray();
        Assert.NotEmpty(points);

        var firstHarvesters = new HashSet<Locomotion>(t.World.FindObjectsOfType<Locomotion>());
        var respawned = new List<Locomotion>();
        var pointsUsed = new HashSet<int>();
        var faults = new List<string>();

        void Frame()
        {
            t.Frames(1);
            foreach (var loco in t.World.FindObjectsOfType<Locomotion>())
            {
                if (firstHarvesters.Contains(loco) || respawned.Contains(loco)) continue;
                respawned.Add(loco);
                int at = Array.FindIndex(points, p => Vector2.Distance(new(p.X, p.Z), new(loco.Transform.Position.X, loco.Transform.Position.Z)) < 0.5f);
                if (at < 0) faults.Add($"harvester {loco.PlayerNumber} came back at {loco.Transform.Position}, at no respawn point");
                else pointsUsed.Add(at);
            }
            // At the end of the round every harvester sinks out of sight on purpose.
            if (data.GameOver) return;
            foreach (var loco in respawned)
            {
                if (!loco.GameObject.Exists() || faults.Count > 20) continue;
                var p = loco.Transform.Position;
                if (MathF.Abs(p.X) >= halfW || MathF.Abs(p.Z) >= halfD)
                    faults.Add($"{t.World.Time.Time:0.00} s: harvester {loco.PlayerNumber} at {p}, outside the field (±{halfW}, ±{halfD})");
                else if (MathF.Abs(p.Y - HarvesterTemplate.RideHeight) > HeightTolerance)
                    faults.Add($"{t.World.Time.Time:0.00} s: harvester {loco.PlayerNumber} at {p}, off its ride height");
            }
        }

        // Each point in turn: the player waits across the field from it, so that it is the farthest
        // point, while a computer harvester dies and comes back.
        foreach (var point in points)
        {
            var across = new Vector3(-point.X * 0.5f, HarvesterTemplate.RideHeight, -point.Z * 0.5f);
            var victim = t.World.FindObjectsOfType<Locomotion>().First(l => l.AI && !l.LoadingGame);
            match.Respawn(victim.PlayerNumber, victim.GameObject);
            for (int i = 0; i < 60 * 5 && match.ToRespawnList.Count > 0; i++)
            {
                player.Transform.Position = across;
                Frame();
            }
            Assert.Empty(match.ToRespawnList);
            for (int i = 0; i < 60; i++) Frame();
        }
        // Then the round goes on; whoever dies comes back as the rules say, and is watched too.
        for (int i = 0; i < 60 * 40; i++) Frame();

        Assert.False(data.GameOver, "the round was still on while the harvesters were watched");
        Assert.Empty(faults);
        Assert.Equal(points.Length, pointsUsed.Count);
        Assert.Empty(t.Errors);
    }

    [Theory]
    // level, where a computer harvester is put (its body reaching into a wall), which way it faces
    [InlineData(1, 49.5f, 10f, 90f)]      // half through the east wall, nose first
    [InlineData(1, 49.2f, 49.2f, 45f)]    // into the corner, as the default respawn points put it
    [InlineData(2, 10f, 47.4f, 0f)]       // across the north wall
    [InlineData(2, -20f, 6.4f, 90f)]      // along an inner wall
    public void AHarvesterPutIntoAWallIsPushedOutAcrossTheGroundNeverOntoIt(int level, float x, float z, float yaw)
    {
        using var t = new TestWorld();
        var match = new BareMatch(t, level);
        var harvester = match.Data.Harvesters[1];
        harvester.Transform.SetPositionAndRotation(new Vector3(x, HarvesterTemplate.RideHeight, z), MathUtil.FromYaw(yaw));
        var start = harvester.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            t.Frames(1);
            Assert.Equal(HarvesterTemplate.RideHeight, harvester.Transform.Position.Y);
        }
        Assert.True(Vector3.Distance(start, harvester.Transform.Position) > 0.1f, $"pushed out of the wall: {harvester.Transform.Position}");
    }
}
