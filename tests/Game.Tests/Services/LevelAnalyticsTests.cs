/*
 * Checks which start and finish events reach the analytics file, above all that a match given up
 * is closed by a single loss. The tests call LevelAnalytics directly, set the player's level by
 * hand where it matters, and compare the file's lines in the short form that Lines gives them.
 */
using System.Text.Json;
using Orvel;

namespace ReelRally.Game.Tests.Services;

public class LevelAnalyticsTests
{
    /// <summary>
    /// Turns each JSON line into event, level and, if present, result, as in "level_finish 3 lose".
    /// A missing file gives an empty list, since nothing has been sent.
    /// </summary>
    private static List<string> Lines(TestWorld t) =>
        File.Exists(t.World.Analytics.FilePath)
            ? File.ReadAllLines(t.World.Analytics.FilePath).Select(l =>
            {
                var e = JsonDocument.Parse(l).RootElement;
                var p = e.GetProperty("params");
                return e.GetProperty("event").GetString() + " " + p.GetProperty("level_count").GetInt32()
                    + (p.TryGetProperty("result", out var r) ? " " + r.GetString() : "");
            }).ToList()
            : [];

    [Fact]
    public void A_match_given_up_is_closed_once_as_a_loss_and_only_a_match_that_started_and_has_not_ended()
    {
        using var t = new TestWorld();
        Bootstrap.playerData.Level = 3;
        LevelAnalytics.ReportAbandoned(); // no match yet: the start screen's restart
        Assert.Empty(Lines(t));

        LevelAnalytics.ReportStart();
        Assert.True(LevelAnalytics.MatchOpen);
        LevelAnalytics.ReportAbandoned();
        // The first call closed the match, so this one must add no line.
        LevelAnalytics.ReportAbandoned();
        Assert.False(LevelAnalytics.MatchOpen);

        // A match that ended by itself is not closed a second time.
        LevelAnalytics.ReportStart();
        Bootstrap.playerData.Level = 4;
        LevelAnalytics.ReportFinish(4, LevelAnalytics.Win);
        LevelAnalytics.ReportAbandoned();

        Assert.Equal(["level_start 3", "level_finish 3 lose", "level_start 3", "level_finish 4 win"], Lines(t));
        Assert.Equal(4, t.World.Analytics.SendRequests); // each event sent at once
    }

    [Fact]
    public void A_match_open_in_another_world_is_not_this_worlds_to_close()
    {
        using var first = new TestWorld();
        // The static calls act on the current world, so each runs inside the scope of the world it
        // is meant for.
        using (first.World.MakeCurrent()) LevelAnalytics.ReportStart();
        using var second = new TestWorld();
        using (second.World.MakeCurrent()) LevelAnalytics.ReportAbandoned();
        Assert.Empty(Lines(second));
        using (first.World.MakeCurrent()) Assert.True(LevelAnalytics.MatchOpen);
    }
}
