/// <summary>What ran into a harvester's body: another harvester's reel or train, or a deadly obstacle.</summary>
public enum CrashCause
{
    Reel,
    Train,
    Obstacle,
}

/// <summary>
/// One death, as the body's trigger saw it: who died, what killed them and, for a reel or a train,
/// whose it was (a player number, as on the leaderboard); for an obstacle its kind ("spikes", "barrier").
/// </summary>
public readonly record struct Crash(int Victim, CrashCause Cause, int Culprit, string Obstacle)
{
    /// <summary>The culprit of an obstacle, which belongs to no harvester.</summary>
    public const int Nobody = -1;
}
