/// <summary>
/// The events of play that may allocate (they make objects, or happen once a round), under the
/// kinds the world's allocation ledger counts them by; everything else in a steady frame is meant
/// to allocate nothing.
/// </summary>
public static class SpawnEvents
{
    /// <summary>A wagon joins a train.</summary>
    public const string Wagon = "wagon";

    /// <summary>The level check after every load taken: the camera's range, and the effect when the level rises.</summary>
    public const string LevelUp = "level-up";

    /// <summary>A harvester dies: its train falls apart into bales, an explosion when near the player.</summary>
    public const string Death = "death";

    /// <summary>A computer harvester comes back.</summary>
    public const string Respawn = "respawn";

    /// <summary>The clock ran out: the recount, the hidden field and the winner's board, once a round.</summary>
    public const string RoundEnd = "round-end";
}
