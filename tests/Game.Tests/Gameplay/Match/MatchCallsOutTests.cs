/*
 * Plays real rounds of the game scene and checks what reaches the leaderboard and the haptics.
 * Both tests start from Playing, which loads a seeded match, taps to start it and keeps the player
 * from dying. They then cause the event themselves, by calling Respawn or PlayerDeath, or run
 * frames until a wagon has been earned.
 */
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

/// <summary>What the match hands to the leaderboard and the haptics, seen in the real game.</summary>
public class MatchCallsOutTests
{
    private static TestWorld Playing(int seed)
    {
        var t = MatchWorld.Load(seed);
        t.UntilReady();
        t.Tap(400f);
        // Out of harm, so that nothing but the test ends the round.
        t.Data().Player!.GetComponent<Locomotion>()!.Ghost = float.PositiveInfinity;
        return t;
    }

    [Fact]
    public void ARespawnedHarvesterKeepsItsLeaderboardEntryAndItsPlace()
    {
        using var t = Playing(seed: 3);
        t.Frames(20);
        var board = t.World.FindObjectOfType<LeaderBoard>(true)!;
        var victim = t.World.FindObjectsOfType<Locomotion>().First(l => l.AI && !l.LoadingGame);
        int number = victim.PlayerNumber;
        var entry = board.Leaders.Single(e => e.Number == number);
        Assert.Same(victim.GameObject, entry.Harvester);
        // A copy, so that the entries from before the respawn can still be compared if the board
        // changes its own list.
        var entries = board.Leaders.ToList();
        var panel = entry.PanelRect;

        var match = t.Match();
        match.Respawn(number, victim.GameObject);
        // Waits at most 300 frames; the check that follows fails if the respawn is still pending
        // by then.
        for (int i = 0; i < 60 * 5 && match.ToRespawnList.Count > 0; i++) t.Frames(1);
        Assert.Empty(match.ToRespawnList);
        t.Frames(1);

        // The respawn builds a new harvester, so it has to be found again by its player number,
        // the one thing that carries over.
        var back = t.World.FindObjectsOfType<Locomotion>().Single(l => l.PlayerNumber == number && !l.LoadingGame);
        Assert.NotSame(victim, back);
        Assert.Equal(entries.Count, board.Leaders.Count);
        Assert.All(entries, e => Assert.Contains(e, board.Leaders));
        Assert.Same(entry, board.Leaders.Single(e => e.Number == number));
        Assert.Same(back.GameObject, entry.Harvester);
        Assert.Same(back.GetComponent<Harvesting>(), entry.Harvest);
        Assert.Same(panel, entry.PanelRect);
        Assert.Empty(t.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewWagonAndTheCrashPlayTheirHapticsOnlyWhereVibrationIsOn(bool vibration)
    {
        using var t = Playing(seed: 2);
        Bootstrap.playerData.Vibrating = vibration;
        var player = t.Data().Player!.GetComponent<Locomotion>()!;
        int wagons = player.LocoWagons.Count;
        var haptics = t.World.Haptics;
        int played = haptics.PlayCount;
        // Growing a wagon takes real cutting, so up to 1800 frames are allowed and the loop stops
        // at the first new one.
        for (int i = 0; i < 60 * 30 && player.LocoWagons.Count == wagons; i++) t.Frames(1);
        Assert.True(player.LocoWagons.Count > wagons, "the player's harvester cut a wagon's worth of grass");
        // With vibration off the last pattern must still be null, meaning that nothing has played
        // since the world was made.
        Assert.Equal(vibration ? HapticPattern.Success : null, haptics.LastPattern);
        Assert.Equal(vibration, haptics.PlayCount > played);

        // Read again so that the crash is counted apart from the wagon: it must add exactly one
        // play, or none.
        played = haptics.PlayCount;
        t.Match().PlayerDeath();
        t.Frames(1);
        Assert.Equal(vibration ? played + 1 : played, haptics.PlayCount);
        if (vibration) Assert.Equal(HapticPattern.HeavyImpact, haptics.LastPattern);
    }
}
