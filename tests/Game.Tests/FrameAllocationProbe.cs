using ReelRally.Tests;

namespace ReelRally.Game.Tests;

/// <summary>
/// Runs frames in <see cref="SteadyAllocation.Windows"/> separate windows of the same length and
/// counts the managed bytes allocated on this thread, in all and outside the events the game
/// marks as allowed to allocate (the world's allocation ledger), frame by frame. What steady
/// play allocates shows in every window; what the runtime allocates once on this thread shows in
/// one, so <see cref="SteadyBytes"/> and <see cref="SteadyOutside"/> are the least of the windows.
/// When they are not nothing, <see cref="ToString"/> says which frames allocated and whether a
/// collection or a method compiled on this thread (a path run for the first time) came with it.
/// </summary>
public sealed class FrameAllocationProbe
{
    private const int FramesListed = 12;

    private readonly Window[] _windows = new Window[SteadyAllocation.Windows];

    private FrameAllocationProbe(int frames)
    {
        // Room for every frame's entry beforehand, so the probe itself allocates nothing while it counts.
        for (int i = 0; i < _windows.Length; i++) _windows[i] = new Window(frames);
        Frames = frames;
    }

    /// <summary>The bytes of the window that allocated least: not zero only when every window allocated.</summary>
    public long SteadyBytes => Least(w => w.Bytes);

    /// <summary>The bytes allocated outside marked events in the window that allocated least there.</summary>
    public long SteadyOutside => Least(w => w.Outside);

    /// <summary>Frames in each window.</summary>
    public int Frames { get; }

    public static FrameAllocationProbe Run(World world, int framesPerWindow, Action runFrame)
    {
        var probe = new FrameAllocationProbe(framesPerWindow);
        foreach (var window in probe._windows) window.Run(world.Allocations, framesPerWindow, runFrame);
        return probe;
    }

    public override string ToString() =>
        $"{_windows.Length} windows of {Frames} frames: " + string.Join("; ", _windows.Select(w => w.ToString()));

    private long Least(Func<Window, long> bytes)
    {
        long least = long.MaxValue;
        foreach (var w in _windows) least = Math.Min(least, bytes(w));
        return least;
    }

    private sealed class Window(int frames)
    {
        private readonly List<(int Frame, long Bytes, long Outside)> _allocating = new(frames);
        private int _collections;
        private long _methodsCompiled;

        public long Bytes { get; private set; }
        public long Outside { get; private set; }

        public void Run(AllocationLedger ledger, int count, Action runFrame)
        {
            int collections = GC.CollectionCount(0);
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            for (int i = 0; i < count; i++)
            {
                long events = ledger.EventBytes;
                long before = GC.GetAllocatedBytesForCurrentThread();
                runFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                long outside = bytes - (ledger.EventBytes - events);
                Bytes += bytes;
                Outside += outside;
                if (bytes > 0) _allocating.Add((i, bytes, outside));
            }
            _collections = GC.CollectionCount(0) - collections;
            _methodsCompiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled;
        }

        public override string ToString()
        {
            var frames = string.Join(", ", _allocating.Take(FramesListed).Select(a => $"#{a.Frame}: {a.Bytes} B ({a.Outside} outside events)"));
            return $"{Bytes} bytes, {Outside} outside marked events; allocating frames: {frames}{(_allocating.Count > FramesListed ? " ..." : "")}; " +
                   $"collections: {_collections}; methods compiled on this thread: {_methodsCompiled}";
        }
    }
}
