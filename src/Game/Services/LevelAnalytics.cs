using Orvel;

/// <summary>
/// The game's two analytics events. Each report is followed by a send of the client's buffer, so
/// no event waits for the client's own batching; the level count is read at the moment of sending.
/// </summary>
public static class LevelAnalytics
{
    public const string LevelStart = "level_start";
    public const string LevelFinish = "level_finish";
    public const string Win = "win";
    public const string Lose = "lose";

    public static void ReportStart() => ReportStart(Bootstrap.playerData.Level);

    public static void ReportStart(int levelCount)
    {
        var parameters = new Dictionary<string, object> { ["level_count"] = levelCount };
        Send(LevelStart, parameters);
    }

    public static void ReportFinish(int levelCount, string result)
    {
        var parameters = new Dictionary<string, object> { ["level_count"] = levelCount, ["result"] = result };
        Send(LevelFinish, parameters);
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
