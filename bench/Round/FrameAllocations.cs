using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// Managed bytes allocated per frame over steady frames of a round, headless and in the window
/// (goal 0). A new wagon or effect may allocate; driving and cutting may not. Besides the plain
/// mean, the figures split it into what the game's marked events allocated (wagons, level-ups,
/// deaths, respawns: the world's allocation ledger) and the rest, which is meant to be nothing,
/// and give how many frames allocated at all and outside events.
/// </summary>
public sealed class FrameAllocations : Benchmark
{
    public override string Name => "alloc.frame";
    public override string Description => "bytes allocated per frame over 1,000 steady frames of a round, headless and in the window, split into marked events and the rest";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int frames = options.Count(1000, 60);
        int warmup = options.Count(180, 20);
        var figures = new List<Figure>();
        foreach (var (name, platform) in new (string, Func<IPlatform>)[] { ("headless", () => new HeadlessPlatform(720, 1280)), ("window", () => BenchWindow.Platform) })
        {
            using var session = new RoundSession(platform());
            session.StartPlay();
            session.Frames(warmup);
            var ledger = session.World.Allocations;
            ledger.Reset();
            long total = 0, rest = 0;
            int allocating = 0, restAllocating = 0;
            for (int i = 0; i < frames; i++)
            {
                long events = ledger.EventBytes;
                long before = GC.GetAllocatedBytesForCurrentThread();
                session.Loop.RunFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                long outside = bytes - (ledger.EventBytes - events);
                total += bytes;
                rest += outside;
                if (bytes > 0) allocating++;
                if (outside > 0) restAllocating++;
            }
            string prefix = $"{Name}.{name}";
            figures.Add(new Figure(prefix, total / (double)frames, "B/frame"));
            figures.Add(new Figure($"{prefix}.frames-allocating", allocating, "frames"));
            figures.Add(new Figure($"{prefix}.events", ledger.EventBytes / (double)frames, "B/frame"));
            foreach (var kind in ledger.Kinds)
            {
                figures.Add(new Figure($"{prefix}.events.{kind}", ledger.BytesOf(kind) / (double)frames, "B/frame"));
                figures.Add(new Figure($"{prefix}.events.{kind}.count", ledger.CountOf(kind), "events"));
            }
            figures.Add(new Figure($"{prefix}.rest", rest / (double)frames, "B/frame"));
            figures.Add(new Figure($"{prefix}.rest.frames-allocating", restAllocating, "frames"));
        }
        return figures;
    }
}
