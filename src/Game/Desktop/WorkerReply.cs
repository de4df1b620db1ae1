using System.Text.Json;

namespace ReelRally.Game.Desktop;

/// <summary>A worker's answer for one round: the round's index and how it ended, or no result for a round that never ended.</summary>
public sealed record WorkerReply(int Index, RoundResult? Result)
{
    /// <summary>What a result says of itself (its outcome's word, the player's slot) is left out: it follows from the rest.</summary>
    public static readonly JsonSerializerOptions Options = new() { IgnoreReadOnlyProperties = true };
}
