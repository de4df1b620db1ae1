using Orvel;

/// <summary>
/// The game's two analytics events. Each report is followed by a send of the client's buffer, so
/// no event waits for the client's own batching; the level count is read at the moment of sending.
/// </summary>
/// <remarks>
/// Every match that reported "level_start" is closed by at most one "level_finish": the win, the
/// loss, or a match given up from the pause panel's restart, which is reported as a loss at the
/// level it was played at (the player leaves it without the win, and the level is not raised).
/// Closing the game mid-match reports nothing, as closing it on the win screen does.
/// </remarks>
public static class LevelAnalytics
{
    public const string LevelStart = "level_start";
    public const string LevelFinish = "level_finish";
    public const string Win = "win";
    public const string Lose = "lose";

    // The world whose match reported its start and not yet its finish; null when none is open.
    private static World? _openMatch;

    /// <summary>True while the current world's match has reported its start and not its finish.</summary>
    public static bool MatchOpen => _openMatch is not null && ReferenceEquals(_openMatch, World.Current);

    public static void ReportStart() => ReportStart(Bootstrap.playerData.Level);

    public static void ReportStart(int levelCount)
    {
        // The rivals' skill rides along: figures from different skills are not to be pooled.
        var parameters = new Dictionary<string, object> { ["level_count"] = levelCount, ["rivals"] = RivalSettings.Name(RivalSettings.Read(World.Current.Store)) };
        _openMatch = World.Current;
        Send(LevelStart, parameters);
    }

    public static void ReportFinish(int levelCount, string result)
    {
        var parameters = new Dictionary<string, object> { ["level_count"] = levelCount, ["result"] = result };
        if (MatchOpen) _openMatch = null;
        Send(LevelFinish, parameters);
    }

    /// <summary>
    /// Closes a match that is being given up before its end as a loss at the player's level; does
    /// nothing when no match is open (the start screen, or a match that already reported its end).
    /// </summary>
    public static void ReportAbandoned()
    {
        if (MatchOpen) ReportFinish(Bootstrap.playerData.Level, Lose);
    }

    // The round goes on whatever the client does: a fault here is logged, never thrown into the
    // pay-out or the loss panel (which would lose the restart and with it the round's reward).
    private static void Send(string name, Dictionary<string, object> parameters)
    {
        var world = World.Current;
        try
        {
            world.Analytics.Report(name, parameters);
            world.Analytics.Send();
        }
        catch (Exception e)
        {
            world.Log.Error($"Analytics event \"{name}\" failed: {e.Message}");
        }
    }
}
