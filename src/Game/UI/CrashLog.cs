/// <summary>
/// Hears every death of the round from the body contact that decided it: keeps the player's own
/// crash for the loss panel and posts the others to the event feed. A death after the round is
/// over changes nothing, as the match ignores it too.
/// </summary>
public sealed class CrashLog : Component
{
    /// <summary>Who a culprit is when no harvester owns it or its entry is gone.</summary>
    public const string Rival = "a rival";

    private LeaderBoard? _board;
    private EventFeed? _feed;

    /// <summary>The player's crash this round, or null while the player is alive.</summary>
    public Crash? PlayerCrash { get; private set; }

    /// <summary>Called from the physics step, before the match acts on the death.</summary>
    public void Report(Crash crash)
    {
        _board ??= World.FindObjectOfType<LeaderBoard>(true);
        if (_board is null || !_board.Initialized || _board.Game.GameOver) return;
        if (crash.Victim == 0)
        {
            PlayerCrash ??= crash;
            return;
        }
        _feed ??= World.FindObjectOfType<EventFeed>(true);
        _feed?.Post(FeedLine(crash, _board.NameOf(crash.Victim) ?? Rival, _board.NameOf(crash.Culprit) ?? Rival));
    }

    /// <summary>What the loss panel says happened: "Cut by Parsnip's reel", "Hit Parsnip's train", "Hit a spike pad".</summary>
    public static string PlayerLine(Crash crash, string culprit) => crash.Cause switch
    {
        CrashCause.Reel => "Cut by " + Possessive(culprit) + " reel",
        CrashCause.Train => "Hit " + Possessive(culprit) + " train",
        _ => "Hit " + Obstacle(crash.Obstacle),
    };

    /// <summary>The feed's line for a rival's crash: "Parsnip hit Rusty's train", "Rusty's reel cut Parsnip", "Parsnip hit a spike pad".</summary>
    public static string FeedLine(Crash crash, string victim, string culprit) => crash.Cause switch
    {
        CrashCause.Reel => Capitalised(Possessive(culprit)) + " reel cut " + victim,
        CrashCause.Train => victim + " hit " + Possessive(culprit) + " train",
        _ => victim + " hit " + Obstacle(crash.Obstacle),
    };

    /// <summary>The deadly obstacles by the kind their level file gives them.</summary>
    public static string Obstacle(string kind) => kind switch
    {
        "spikes" => "a spike pad",
        "barrier" => "a barrier",
        _ => "an obstacle",
    };

    // The player's entry is named "YOU": the player's train is "your train".
    private static string Possessive(string name) => name == LeaderBoard.PlayerName ? "your" : name + "'s";

    private static string Capitalised(string text) => text.Length == 0 || char.IsUpper(text[0]) ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
