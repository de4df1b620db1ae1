namespace ReelRally.Bench.Suite;

/// <summary>The statistics the benchmarks share.</summary>
public static class Stats
{
    public static double Median(IReadOnlyList<double> xs)
    {
        if (xs.Count == 0) throw new ArgumentException("No samples.", nameof(xs));
        var a = xs.ToArray();
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    /// <summary>Frames over total time: the harmonic mean of per-slice frame rates.</summary>
    public static double HarmonicMean(IReadOnlyList<double> rates)
    {
        double seconds = 0;
        foreach (var x in rates) seconds += 1.0 / x;
        return rates.Count / seconds;
    }
}
