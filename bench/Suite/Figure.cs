namespace ReelRally.Bench.Suite;

/// <summary>
/// One measured figure. Absolute values move with the machine's load, so a figure that has a
/// yardstick measured in the same run carries it and the ratio between the two.
/// </summary>
public sealed record Figure(string Name, double Value, string Unit, double? Baseline = null, double? Ratio = null)
{
    public static Figure Against(string name, double value, string unit, double baseline) =>
        new(name, value, unit, baseline, baseline == 0 ? null : value / baseline);

    public override string ToString()
    {
        string text = $"{Name}: {Format(Value)} {Unit}";
        if (Baseline is { } b) text += $" (baseline: {Format(b)}, ratio: {(Ratio is { } r ? r.ToString("0.000") : "n/a")})";
        return text;
    }

    private static string Format(double v) => Math.Abs(v) >= 100 ? v.ToString("0.0") : v.ToString("0.###");
}
