namespace ReelRally.Engine.Physics;

/// <summary>Two colliders by creation id, the lower first, so a pair has one key whichever side found it.</summary>
internal readonly struct PairKey : IEquatable<PairKey>, IComparable<PairKey>
{
    public PairKey(long a, long b)
    {
        if (a <= b) { Low = a; High = b; }
        else { Low = b; High = a; }
    }

    public long Low { get; }
    public long High { get; }

    public bool Equals(PairKey other) => Low == other.Low && High == other.High;
    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(Low, High);

    public int CompareTo(PairKey other) => Low != other.Low ? Low.CompareTo(other.Low) : High.CompareTo(other.High);
}
