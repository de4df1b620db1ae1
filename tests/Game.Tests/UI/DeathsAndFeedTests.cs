/*
 * The tests start a seeded match, clear the spawn protection and then cause a crash by calling
 * HarvesterTouch with the object that was hit. From there the game itself works out the cause and
 * fills the loss panel or the event feed, whose texts are compared with names and places from the
 * leader board. Some tests go in at a later point, through PlayerDeath, CrashLog.Report or
 * EventFeed.Post, to check one step alone.
 */
using System.Numerics;
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.UI;

/// <summary>
/// Deaths in the real game: what the loss panel says about the player's crash, and the lines the
/// event feed shows for the rivals' crashes, the player's level-ups and new wagons.
/// </summary>
public class DeathsAndFeedTests
{
    public enum Into { Reel, Train, Spikes, Barrier }

    /// <summary>The real game in play, every harvester past its spawn protection.</summary>
    private static TestWorld InPlay()
    {
        var t = MatchWorld.Load(seed: 4);
        t.UntilReady();
        t.Tap(400f);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        t.Frames(30);
        // Spawn protection is ended by hand, so that the crashes below count at once.
        foreach (var loco in t.World.FindObjectsOfType<Locomotion>()) loco.Ghost = 0f;
        return t;
    }

    private static LeaderBoard Board(TestWorld t) => t.World.FindObjectOfType<LeaderBoard>(true)!;
    /// <summary>
    /// Locomotions marked LoadingGame are left out, and Single fails if a number matches none or
    /// more than one of the rest.
    /// </summary>
    private static Locomotion Loco(TestWorld t, int number) => t.World.FindObjectsOfType<Locomotion>().Single(l => l.PlayerNumber == number && !l.LoadingGame);
    private static string Text(TestWorld t, string name) => t.World.Find(name)!.GetComponent<Text>()!.Content;

    /// <summary>What harvester <paramref name="owner"/> puts in the way: its reel, its newest wagon, or an obstacle of the level's kind.</summary>
    private static Transform Thing(TestWorld t, Into into, int owner)
    {
        switch (into)
        {
            case Into.Reel: return Loco(t, owner).Transform.Find("Motovilo")!;
            case Into.Train:
                var loco = Loco(t, owner);
                // A wagon is added first, so that the train is sure to have one; the newest is the
                // last in the list.
                loco.AddWagon(0);
                return loco.LocoWagons[^1];
            default:
                // Both obstacles share the deadly layer and differ in name alone, so the name is
                // what tells a spike pad from a barrier.
                var obstacle = t.World.CreateObject(into == Into.Spikes ? "Spikes" : "Barrier");
                obstacle.Layer = GameLayers.Deadly;
                return obstacle.Transform;
        }
    }

    [Theory]
    [InlineData(Into.Reel, "Cut by {0}'s reel")]
    [InlineData(Into.Train, "Hit {0}'s train")]
    [InlineData(Into.Spikes, "Hit a spike pad")]
    [InlineData(Into.Barrier, "Hit a barrier")]
    public void The_loss_panel_says_what_the_player_ran_into_with_the_share_the_place_the_time_and_every_place(Into into, string expected)
    {
        using var t = InPlay();
        var board = Board(t);
        var rival = board.Leaders.First(e => e.Number == 2);
        // The lead puts the rival in the first row and keeps the player out of first place, so the
        // place shown cannot be right by default.
        rival.Harvest!.GrassCounterTotal += 400f; // clearly first
        // The time survived is read before the crash, as the value the panel has to show
        // afterwards.
        float survived = board.RoundTimerStart - board.RoundTimer;
        var target = Thing(t, into, 2);
        Loco(t, 0).GetComponent<Harvesting>()!.HarvesterTouch(target);
        Assert.Equal(EGamestate.Finish, Bootstrap.GetCurrentGamestate());

        Assert.Equal(string.Format(expected, rival.name), Text(t, "FailText"));
        var you = board.Leaders.Single(e => e.Number == 0);
        Assert.Equal(ShareText.Number(Leader.Share(you.Amount, board.Game.TotalGrassCount)) + "%", Text(t, "FailShare"));
        Assert.Equal(LeaderBoard.Ordinal(board.PlaceOf(0)), Text(t, "FailPlace"));
        Assert.NotEqual("1st", Text(t, "FailPlace"));
        Assert.Equal(My.TimeMinSec("", survived, false), Text(t, "FailTime"));
        // Every harvester once, from the most harvested down, the leader first.
        var rows = Enumerable.Range(1, 5).Select(k => t.World.Find("FailRow" + k)!.GetComponentsInChildren<Text>()[0].Content).ToList();
        Assert.Equal(LeaderBoard.Ordinal(1) + "   " + rival.name, rows[0]);
        // A row reads place, three spaces, name, so the second part of the split is the name. Both
        // lists are sorted before comparing: the order after the leader is left open, but a
        // missing or repeated name fails.
        Assert.Equal(board.Leaders.Select(e => e.name).OrderBy(n => n), rows.Select(r => r.Split("   ")[1]).OrderBy(n => n));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void A_crash_the_panel_cannot_name_keeps_the_general_advice()
    {
        using var t = InPlay();
        // PlayerDeath is called without a touch, so there is no object from which a cause could be
        // named.
        t.World.FindObjectOfType<StartGame>()!.PlayerDeath();
        Assert.Equal("Your harvester was knocked out.\nKeep clear of the other trains!", Text(t, "FailText"));
        Assert.NotEqual("", Text(t, "FailTime"));
    }

    [Theory]
    [InlineData(Into.Train, 2, "{1} hit {2}'s train")]
    [InlineData(Into.Reel, 2, "{2}'s reel cut {1}")]
    [InlineData(Into.Train, 0, "{1} hit your train")]
    [InlineData(Into.Reel, 0, "Your reel cut {1}")]
    [InlineData(Into.Spikes, 0, "{1} hit a spike pad")]
    public void A_rivals_crash_is_a_line_of_the_feed_named_as_on_the_board(Into into, int owner, string expected)
    {
        using var t = InPlay();
        var board = Board(t);
        var feed = t.World.FindObjectOfType<EventFeed>()!;
        string victim = board.NameOf(1)!, culprit = board.NameOf(owner)!;
        t.Frames(1);
        // No frame runs between this read and the touch. The line that was newest must therefore
        // be found one place lower afterwards, which shows that the crash added exactly one line.
        var line = feed.Line(0);
        Loco(t, 1).GetComponent<Harvesting>()!.HarvesterTouch(Thing(t, into, owner));
        // Argument 0 is left empty, so {1} is the harvester that crashed and {2} the owner of what
        // it hit. With the player as owner the expected texts say "your" and use no name.
        Assert.Equal(string.Format(expected, "", victim, culprit), feed.Line(0));
        Assert.Equal(line, feed.Line(1));
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
    }

    [Fact]
    public void The_players_level_up_and_new_wagon_come_up_in_the_feed_newest_on_top()
    {
        using var t = InPlay();
        var feed = t.World.FindObjectOfType<EventFeed>()!;
        var player = Loco(t, 0);
        var harvest = player.GetComponent<Harvesting>()!;
        // The counter is raised to the level's threshold before LevelUp is called. The level comes
        // first and the wagon second, so the wagon line must end up on top.
        harvest.GrassCounterTotal = harvest.CountForLevel;
        harvest.LevelUp();
        player.AddWagon(0);
        t.Frames(1);
        Assert.Equal((EventFeed.WagonLine, EventFeed.LevelUpLine), (feed.Line(0), feed.Line(1)));
        Assert.True(feed.Backs[0].Color.A > 0.5f && feed.Texts[0].Color.A > 0.9f, "the newest line is shown");
    }

    [Fact]
    public void A_line_stays_a_few_seconds_fades_at_the_end_and_the_oldest_drops_off_a_full_feed()
    {
        using var f = new RoundFixture();
        f.PressStart();
        f.Harvesters(1000f, 0f, 0f, 0f, 0f, 0f);
        f.EnterGame();
        var feed = f.World.FindObjectOfType<EventFeed>()!;
        Assert.All(feed.Texts, text => Assert.Equal(0f, text.Color.A));
        feed.Post("first");
        // At 60 frames a second this stops 10 frames before the line's time is up, when it is
        // partly faded. The 12 frames that follow go 2 past the end, so the line is gone and both
        // text and back are clear.
        f.T.Frames((int)(EventFeed.LineSeconds * 60f) - 10);
        Assert.Equal("first", feed.Line(0));
        Assert.InRange(feed.Texts[0].Color.A, 0.05f, 0.9f);
        f.T.Frames(12);
        Assert.Null(feed.Line(0));
        Assert.Equal(0f, feed.Texts[0].Color.A);
        Assert.Equal(0f, feed.Backs[0].Color.A);

        for (int i = 0; i <= FeedPanel.Lines; i++) feed.Post("line " + i);
        f.T.Frames(1);
        for (int k = 0; k < FeedPanel.Lines; k++) Assert.Equal("line " + (FeedPanel.Lines - k), feed.Line(k));
        Assert.True(feed.Texts[FeedPanel.Lines - 1].Color.A > 0.9f);
    }

    [Fact]
    public void A_death_after_the_clock_ran_out_posts_nothing()
    {
        using var t = InPlay();
        var board = Board(t);
        var feed = t.World.FindObjectOfType<EventFeed>()!;
        // The time left is shorter than one frame at 60 a second, so the round is over within the
        // two frames below.
        board.RoundTimer = 0.01f;
        t.Frames(2);
        Assert.True(board.Game.GameOver);
        var before = feed.Line(0);
        // The crash is reported directly to the log, since the question is whether a valid report
        // still reaches the feed once the game is over.
        t.World.FindObjectOfType<CrashLog>()!.Report(new Crash(1, CrashCause.Train, 2, ""));
        Assert.Equal(before, feed.Line(0));
    }
}
