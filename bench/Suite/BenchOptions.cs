namespace ReelRally.Bench.Suite;

/// <summary>How hard to measure: the quick run is a smoke test with small counts, so the suite cannot rot.</summary>
public sealed record BenchOptions(bool Quick)
{
    /// <summary>Picks the quick or the full count.</summary>
    public int Count(int full, int quick) => Quick ? quick : full;
}
