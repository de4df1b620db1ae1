/*
 * Runs a seeded match for 45 simulated seconds and follows the four computer harvesters frame by
 * frame. It adds up the distance each one covers and its longest unbroken stay at a wall, then
 * judges the survivors on both.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class RoamingTests
{
    [Fact]
    public void TheComputerHarvestersRoamTheFieldAndTurnAwayFromTheWalls()
    {
        using var t = new TestWorld(seed: 11);
        var m = new BareMatch(t);
        t.Frames(70);
        m.Play();
        var computers = m.Data.Harvesters.GetRange(1, 4);
        var travelled = new float[4];
        var last = computers.Select(h => h.Transform.Position).ToArray();
        var inWall = new int[4];
        var longestInWall = new int[4];
        for (int frame = 0; frame < 60 * 45; frame++)
        {
            t.Frames(1);
            for (int i = 0; i < 4; i++)
            {
                var h = computers[i];
                // A harvester may be destroyed during the run; its totals then stop growing and
                // the final loop skips it.
                if (!h.Exists()) continue;
                var p = h.Transform.Position;
                travelled[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
                // Counts consecutive frames at a wall and drops to 0 on leaving, so separate short
                // touches do not add up.
                inWall[i] = h.GetComponent<AIController>()!.Walls.Count > 0 ? inWall[i] + 1 : 0;
                longestInWall[i] = Math.Max(longestInWall[i], inWall[i]);
                Assert.True(MathF.Abs(p.X) < 50f && MathF.Abs(p.Z) < 50f, $"harvester {i + 1} left the field at {p}");
            }
        }
        int alive = computers.Count(h => h.Exists());
        // Guards the loop below, which would pass without checking anything if no harvester were
        // left.
        Assert.True(alive >= 2, $"{alive} computer harvesters survived 45 s");
        for (int i = 0; i < 4; i++)
        {
            if (!computers[i].Exists()) continue;
            // 45 s at the base speed of 3 is 135 units; a harvester stuck on a wall would fall far short.
            Assert.True(travelled[i] > 100f, $"harvester {i + 1} travelled only {travelled[i]:0}");
            // The limit is 240 frames, which is 4 seconds.
            Assert.True(longestInWall[i] < 4 * 60, $"harvester {i + 1} stayed {longestInWall[i] / 60f:0.0} s at a wall");
        }
    }
}
