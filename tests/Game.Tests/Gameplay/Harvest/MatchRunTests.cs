/*
 * Plays a whole match with computer harvesters for 90 seconds and checks that it ends without
 * errors and still in the Game state. The world comes from MatchWorld with a fixed seed, and the
 * loop samples the respawn queue and the living harvesters after each frame.
 */
using Orvel;

using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

public class MatchRunTests
{
    [Fact]
    public void NinetySecondsOfPlayWithTheComputerHarvestersRunCleanly()
    {
        using var t = MatchWorld.Load(seed: 7);
        t.UntilReady();
        t.Tap(400f);
        var data = t.Data();
        var player = data.Player!.GetComponent<Locomotion>()!;
        // The player's harvester steers nowhere; kept out of harm so the computer harvesters play the full round.
        player.Ghost = float.PositiveInfinity;

        int mostAlive = 0, deaths = 0, lastQueue = 0;
        float harvested = 0f;
        var match = t.Match();
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            t.Frames(1);
            int queue = match.ToRespawnList.Count;
            // Growth of the queue counts as deaths. A death and a return in the same frame cancel
            // out, so the figure is a lower bound and is printed, not asserted.
            if (queue > lastQueue) deaths += queue - lastQueue;
            lastQueue = queue;
            var all = t.World.FindObjectsOfType<Locomotion>();
            mostAlive = Math.Max(mostAlive, all.Length);
        }
        // Sums the harvesters alive at the end; one that came back started again from zero.
        foreach (var h in t.World.FindObjectsOfType<Harvesting>()) harvested += h.GrassCounterTotal;

        Assert.Empty(t.Errors);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        Assert.Equal(5, mostAlive);
        Assert.True(harvested > 0f);
        Assert.True(player.GameObject.Exists());
        // What the round looked like, for the record of the run.
        Console.WriteLine($"harvested {harvested}, deaths {deaths}, queued at the end {match.ToRespawnList.Count}");
    }
}
