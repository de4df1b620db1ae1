namespace ReelRally.Tests;

/// <summary>
/// What a piece of work allocates on this thread, measured over several separate runs of the
/// same work (windows). Work that allocates each time it runs shows in every window. What the
/// runtime allocates once on the measuring thread (a method compiled there late, a few hundred
/// bytes to a few kilobytes in one step, more often on a busy machine) lands in one. So the work
/// allocates when every window did, and <see cref="Least"/> is what it allocates for certain.
/// </summary>
/// <remarks>
/// A window must repeat the whole of what is claimed, at its full length: a per-frame check runs
/// as many frames in each window as it would in one measurement, and a check that a sequence
/// never grows a list runs the whole sequence (on a fresh fixture) in each.
/// </remarks>
public sealed class SteadyAllocation
{
    /// <summary>
    /// Windows per measurement. One runtime allocation on the measuring thread spoils one window;
    /// it takes one in each of them to fail a measurement, however busy the machine.
    /// </summary>
    public const int Windows = 4;

    private readonly long[] _bytes;

    private SteadyAllocation(long[] bytes) => _bytes = bytes;

    /// <summary>Bytes each window allocated, in order.</summary>
    public IReadOnlyList<long> Bytes => _bytes;

    /// <summary>The bytes of the window that allocated least: not zero only when every window allocated.</summary>
    public long Least
    {
        get
        {
            long least = long.MaxValue;
            foreach (long b in _bytes) least = Math.Min(least, b);
            return least;
        }
    }

    /// <summary>Runs <paramref name="window"/> <see cref="Windows"/> times, counting what each run allocates on this thread.</summary>
    public static SteadyAllocation Measure(Action window) => Of(() =>
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    /// <summary>Takes <see cref="Windows"/> counts from <paramref name="measuredWindow"/>, which runs the work once and returns the bytes it counted.</summary>
    public static SteadyAllocation Of(Func<long> measuredWindow)
    {
        var bytes = new long[Windows];
        for (int i = 0; i < bytes.Length; i++) bytes[i] = measuredWindow();
        return new SteadyAllocation(bytes);
    }

    public override string ToString() => $"bytes allocated in each of {_bytes.Length} windows: {string.Join(", ", _bytes)}";
}
