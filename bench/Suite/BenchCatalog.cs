/*
 * Builds the benchmark objects once, when the list is first initialised, and hands out the same
 * instances on every later read.
 */
using ReelRally.Bench.Frames;
using ReelRally.Bench.Balance;
using ReelRally.Bench.Physics;
using ReelRally.Bench.Render;
using ReelRally.Bench.Round;
using ReelRally.Bench.Startup;

namespace ReelRally.Bench.Suite;

/// <summary>Every benchmark of the suite, in the order a full run takes them.</summary>
public static class BenchCatalog
{
    /// <summary>
    /// A class may stand here more than once with different arguments, as GrassRender does for
    /// unmerged and merged; position sets the running order.
    /// </summary>
    public static IReadOnlyList<Benchmark> All { get; } =
    [
        new PhysicsScale(),
        new GrassRender(merged: false),
        new GrassRender(merged: true),
        new SceneAllocations(),
        new RoundRender(540, 960),
        new RoundRender(1080, 1920),
        new WagonsBench(),
        new SimRound(),
        new SimParallel(),
        new FrameAllocations(),
        new StartupBench(),
        new RestartBench(),
        new PlayHitch(),
        new RoundProfile(),
        new FramesRound(),
    ];
}
