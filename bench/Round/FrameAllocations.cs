using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// Managed bytes allocated per frame over steady frames of a round, headless and in the window
/// (goal 0). A new wagon or effect may allocate; driving and cutting may not, so besides the mean
/// the figures give how many frames allocated at all.
/// </summary>
public sealed class FrameAllocations : Benchmark
{
    public override string Name => "alloc.frame";
    public override string Description => "bytes allocated per frame over 1,000 steady frames of a round, headless and in the window";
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
            long total = 0;
            int allocating = 0;
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                session.Loop.RunFrame();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                if (bytes > 0) allocating++;
            }
            figures.Add(new Figure($"{Name}.{name}", total / (double)frames, "B/frame"));
            figures.Add(new Figure($"{Name}.{name}.frames-allocating", allocating, "frames"));
        }
        return figures;
    }
}
