using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Render;

/// <summary>
/// Managed bytes allocated per steady frame in the window by each kind of drawing: instanced and
/// merged grass; shadows, particles, a label and a render texture; a UI screen. The goal is 0.
/// </summary>
public sealed class SceneAllocations : Benchmark
{
    public override string Name => "alloc.scenes";
    public override string Description => "bytes allocated per steady frame: grass (instanced, merged), effects, UI";
    public override bool NeedsWindow => true;

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        int frames = options.Count(1000, 60);
        int warmup = options.Count(120, 10);
        var scenes = new (string Name, Action<World> Build)[]
        {
            ("grass-instanced", w => GrassField.Build(w, merged: false)),
            ("grass-merged", w => GrassField.Build(w, merged: true)),
            ("effects", EffectsScene.Build),
            ("ui", UiScene.Build),
        };
        using var data = new TempDataDir();
        var figures = new List<Figure>();
        foreach (var (name, build) in scenes)
        {
            var world = new World(new WorldOptions { Seed = 1, DataDirectory = data.Path }, BenchWindow.Platform);
            try
            {
                build(world);
                var loop = new GameLoop(world);
                for (int i = 0; i < warmup; i++) loop.RunFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++) loop.RunFrame();
                figures.Add(new Figure($"alloc.scenes.{name}", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, "B/frame"));
            }
            finally
            {
                world.Dispose();
            }
        }
        return figures;
    }
}
