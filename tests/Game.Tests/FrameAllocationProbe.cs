namespace ReelRally.Game.Tests;

/// <summary>
/// Runs frames and counts the managed bytes allocated on this thread, in all and outside the
/// events the game marks as allowed to allocate (the world's allocation ledger), frame by frame.
/// When it is not nothing, <see cref="ToString"/> says which frames allocated and whether a
/// collection or a method compiled on this thread (a path run for the first time) came with it.
/// </summary>
public sealed class FrameAllocationProbe
{
    private readonly List<(int Frame, long Bytes, long Outside)> _allocating = new();

    public long Bytes { get; private set; }

    /// <summary>Bytes allocated outside marked events.</summary>
    public long Outside { get; private set; }

    public int Frames { get; private set; }
    public int Collections { get; private set; }
    public int MethodsCompiled { get; private set; }

    public static FrameAllocationProbe Run(World world, int frames, Action runFrame)
    {
        var probe = new FrameAllocationProbe();
        // Room for every frame's entry beforehand, so the probe itself allocates nothing while it counts.
        probe._allocating.Capacity = frames;
        int collections = GC.CollectionCount(0);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var ledger = world.Allocations;
        for (int i = 0; i < frames; i++)
        {
            long events = ledger.EventBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            runFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            long outside = bytes - (ledger.EventBytes - events);
            probe.Bytes += bytes;
            probe.Outside += outside;
            if (bytes > 0) probe._allocating.Add((i, bytes, outside));
        }
        probe.Frames = frames;
        probe.Collections = GC.CollectionCount(0) - collections;
        probe.MethodsCompiled = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled);
        return probe;
    }

    public override string ToString()
    {
        var frames = string.Join(", ", _allocating.Take(12).Select(a => $"#{a.Frame}: {a.Bytes} B ({a.Outside} outside events)"));
        return $"{Bytes} bytes in {Frames} frames, {Outside} outside marked events; allocating frames: {frames}" +
               $"{(_allocating.Count > 12 ? " ..." : "")}; collections: {Collections}; methods compiled on this thread: {MethodsCompiled}";
    }
}
