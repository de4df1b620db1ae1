using Orvel;

/// <summary>
/// The class-wide (static) state the game keeps across scene loads: the framework's states,
/// systems and player record, the object pools, and a wipe of the saved data. A second world in
/// the same process (the start-up warm-up, a balancing round, a benchmark, a test) starts from
/// <see cref="Reset"/>, so that it begins as a fresh process would, whatever the last world left.
/// </summary>
internal static class ClassWideState
{
    public static void Reset()
    {
        Bootstrap.ResetClassState();
        PoolingSystem.Reset();
        Cheats.ResetClassState();
    }
}
