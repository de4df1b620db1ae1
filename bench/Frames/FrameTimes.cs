using System.Globalization;

namespace ReelRally.Bench.Frames;

/// <summary>The game's <c>--frame-times</c> file (milliseconds, one line per frame) and its tail statistics.</summary>
internal sealed class FrameTimes
{
    /// <summary>A frame longer than this misses a 60 Hz display's refresh.</summary>
    public const double RefreshMs = 1000.0 / 60.0;

    private readonly double[] _sorted;

    public FrameTimes(IReadOnlyList<double> frames)
    {
        if (frames.Count == 0) throw new InvalidOperationException("The frame-time file holds no frames.");
        _sorted = [.. frames];
        Array.Sort(_sorted);
        Total = 0;
        foreach (var f in frames) Total += f;
    }

    public static double[] Read(string path)
    {
        var lines = File.ReadAllLines(path);
        var result = new double[lines.Length];
        for (int i = 0; i < lines.Length; i++) result[i] = double.Parse(lines[i], NumberStyles.Float, CultureInfo.InvariantCulture);
        return result;
    }

    public int Count => _sorted.Length;

    /// <summary>Wall milliseconds of all the frames.</summary>
    public double Total { get; }

    /// <summary>The nearest-rank percentile: the frame time that <paramref name="p"/> % of frames do not exceed.</summary>
    public double Percentile(double p)
    {
        int rank = (int)Math.Ceiling(p / 100.0 * _sorted.Length);
        return _sorted[Math.Clamp(rank - 1, 0, _sorted.Length - 1)];
    }

    /// <summary>The share of frames, in %, that took longer than <see cref="RefreshMs"/>.</summary>
    public double PercentOverRefresh
    {
        get
        {
            int over = 0;
            foreach (var f in _sorted) if (f > RefreshMs) over++;
            return 100.0 * over / _sorted.Length;
        }
    }
}
