using System.Diagnostics;
using ReelRally.Bench.Suite;

namespace ReelRally.Bench.Round;

/// <summary>
/// Where a headless round's frame goes: the frame of <see cref="GameLoop.RunFrame"/> taken apart
/// phase by phase with a clock around each, over a whole scripted round (after one that warms the
/// runtime up): microseconds and bytes per frame by phase, and by component class for the fixed
/// updates and updates. The game's systems all run inside Bootstrap's update. Each byte figure has
/// a ".rest" beside it: what was allocated outside the game's marked events (wagons, level checks,
/// deaths, respawns, the starts of new components), which steady play should keep at 0.
/// </summary>
/// <remarks>The phases are those of the main loop, in its order; keep the two in step.</remarks>
public sealed class RoundProfile : Benchmark
{
    private static readonly string[] Phases = ["input", "starts", "fixed-updates", "physics", "fixed-coroutines", "ui-pointer", "updates", "coroutines", "tweens", "late-updates", "render", "destroys"];

    public override string Name => "profile.round";
    public override string Description => "a headless round's frame split into the main loop's phases (µs per frame)";

    public override IEnumerable<Figure> Run(BenchOptions options)
    {
        float roundSeconds = options.Quick ? 10f : 90f;
        var ticks = new long[Phases.Length];
        int frames = 0;
        // A first round, not counted, so that the runtime has optimised the code the profile is of.
        for (int round = 0; round < 2; round++)
        {
            using var session = new RoundSession(new HeadlessPlatform(720, 1280));
            Array.Clear(ticks);
            ByType.Clear();
            BytesByType.Clear();
            Array.Clear(PhaseFrames);
            Array.Clear(PhaseBytes);
            Array.Clear(PhaseRestBytes);
            RestByType.Clear();
            frames = 0;
            session.StartPlay();
            session.World.FindObjectOfType<LeaderBoard>(true)!.RoundTimer = roundSeconds;
            var w = session.World;
            var game = session.Game;
            int limit = (int)(roundSeconds * 60f) + 600;
            while (frames < limit && !game.GameOver && Orvel.Bootstrap.GetCurrentGamestate() == Orvel.EGamestate.Game)
            {
                Frame(w, ticks);
                frames++;
            }
        }
        var figures = new List<Figure>();
        double total = 0;
        for (int i = 0; i < Phases.Length; i++)
        {
            double us = ticks[i] * 1e6 / Stopwatch.Frequency / Math.Max(1, frames);
            total += us;
            figures.Add(new Figure($"{Name}.{Phases[i]}", us, "µs/frame"));
            if (PhaseBytes[i] == 0) continue;
            figures.Add(new Figure($"{Name}.{Phases[i]}.alloc", PhaseBytes[i] / (double)Math.Max(1, frames), "B/frame"));
            figures.Add(new Figure($"{Name}.{Phases[i]}.alloc.rest", PhaseRestBytes[i] / (double)Math.Max(1, frames), "B/frame"));
            figures.Add(new Figure($"{Name}.{Phases[i]}.frames-allocating", PhaseFrames[i], "frames"));
        }
        figures.Add(new Figure(Name, total, "µs/frame"));
        foreach (var (key, t) in ByType.OrderByDescending(p => p.Value).Take(12))
            figures.Add(new Figure($"{Name}.{(key.Item2 ? "fixed" : "update")}.{key.Item1.Name}", t * 1e6 / Stopwatch.Frequency / Math.Max(1, frames), "µs/frame"));
        foreach (var (key, b) in BytesByType.OrderByDescending(p => p.Value))
        {
            figures.Add(new Figure($"{Name}.{(key.Item2 ? "fixed" : "update")}.{key.Item1.Name}.alloc", b / (double)Math.Max(1, frames), "B/frame"));
            figures.Add(new Figure($"{Name}.{(key.Item2 ? "fixed" : "update")}.{key.Item1.Name}.alloc.rest", RestByType.GetValueOrDefault(key) / (double)Math.Max(1, frames), "B/frame"));
        }
        return figures;
    }

    private static readonly Dictionary<(Type, bool), long> ByType = new();
    private static readonly Dictionary<(Type, bool), long> BytesByType = new();
    private static readonly long[] PhaseFrames = new long[12];
    private static readonly long[] PhaseBytes = new long[12];
    private static readonly long[] PhaseRestBytes = new long[12];
    private static readonly Dictionary<(Type, bool), long> RestByType = new();

    /// <summary>The world's own dispatch of one update list, with a clock around each component.</summary>
    private static void Dispatch(World w, string field, bool fixedUpdate)
    {
        var list = (UpdateList)typeof(World).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(w)!;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c.IsActiveAndEnabled) continue;
            if (c is Orvel.Bootstrap && !fixedUpdate && Orvel.Bootstrap.Fsm is { State.IsInited: true } fsm)
            {
                // The game's systems, each on its own clock, as Bootstrap's update runs them: the
                // current state read afresh at every position.
                for (int s = 0; s < fsm.State!.UpdateSystems.Length; s++)
                {
                    var system = fsm.State.UpdateSystems[s];
                    long sEvents = w.Allocations.EventBytes;
                    long sBytes = GC.GetAllocatedBytesForCurrentThread();
                    long st = Stopwatch.GetTimestamp();
                    system.OnUpdate();
                    long sElapsed = Stopwatch.GetTimestamp() - st;
                    sBytes = GC.GetAllocatedBytesForCurrentThread() - sBytes;
                    var sKey = (system.GetType(), false);
                    ByType[sKey] = ByType.GetValueOrDefault(sKey) + sElapsed;
                    if (sBytes > 0) BytesByType[sKey] = BytesByType.GetValueOrDefault(sKey) + sBytes;
                    long sRest = sBytes - (w.Allocations.EventBytes - sEvents);
                    if (sRest > 0) RestByType[sKey] = RestByType.GetValueOrDefault(sKey) + sRest;
                }
                continue;
            }
            long events = w.Allocations.EventBytes;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            if (fixedUpdate) c.InvokeFixedUpdate(); else c.InvokeUpdate();
            long elapsed = Stopwatch.GetTimestamp() - t;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var key = (c.GetType(), fixedUpdate);
            ByType[key] = ByType.GetValueOrDefault(key) + elapsed;
            if (bytes > 0) BytesByType[key] = BytesByType.GetValueOrDefault(key) + bytes;
            long rest = bytes - (w.Allocations.EventBytes - events);
            if (rest > 0) RestByType[key] = RestByType.GetValueOrDefault(key) + rest;
        }
    }

    private static void Frame(World w, long[] ticks)
    {
        using var current = w.MakeCurrent();
        long t = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long events = w.Allocations.EventBytes;
        void Lap(int phase, long[] into, ref long since)
        {
            long now = Stopwatch.GetTimestamp();
            into[phase] += now - since;
            since = now;
            long a = GC.GetAllocatedBytesForCurrentThread();
            PhaseBytes[phase] += a - allocated;
            if (a > allocated) PhaseFrames[phase]++;
            long e = w.Allocations.EventBytes;
            PhaseRestBytes[phase] += a - allocated - (e - events);
            allocated = a;
            events = e;
        }
        w.Time.BeginFrame(w.Platform.BeginFrame());
        w.Input.BeginFrame();
        Lap(0, ticks, ref t);
        w.RunStarts();
        Lap(1, ticks, ref t);
        while (w.Time.NextFixedStepDue())
        {
            w.Time.BeginFixedStep();
            Dispatch(w, "_fixedUpdates", fixedUpdate: true);
            Lap(2, ticks, ref t);
            w.Physics.Step(w.Time.FixedDeltaTime);
            Lap(3, ticks, ref t);
            w.Coroutines.RunFixed();
            w.Time.EndFixedStep();
            Lap(4, ticks, ref t);
        }
        w.RunStarts();
        Lap(1, ticks, ref t);
        w.Ui.ProcessPointer();
        Lap(5, ticks, ref t);
        Dispatch(w, "_updates", fixedUpdate: false);
        Lap(6, ticks, ref t);
        w.Coroutines.RunFrame();
        Lap(7, ticks, ref t);
        w.Tweens.Update(w.Time.FrameDeltaTime);
        Lap(8, ticks, ref t);
        w.RunLateUpdates();
        Lap(9, ticks, ref t);
        w.Platform.Renderer.Render(w);
        Lap(10, ticks, ref t);
        w.Coroutines.RunEndOfFrame();
        w.RunTimedDestroys();
        w.ProcessDestroyQueues();
        w.Scenes.RunPendingLoad();
        w.Time.EndFrame();
        Lap(11, ticks, ref t);
    }
}
