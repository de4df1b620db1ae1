/*
 * Measures frame rates first and managed allocations second, then prints a report. Two grass
 * worlds, one instanced and one merged, share a single platform with the bare loop and take turns
 * in equal slices. RunOurs times a slice, Mean combines the slices and AllocatedPerFrame counts
 * bytes for the grass, effects and UI worlds. The goals affect only the printed text: the exit
 * code is 0 after a full run and 3 when the display check reports a problem.
 */
using System.Diagnostics;
using ReelRally.Engine.Raylib;
using ReelRally.RenderBench;

// 10,000 grass blades at 720 × 1280: our renderer (instanced batch, and merged static chunks)
// against a bare raylib loop drawing the same meshes instanced, measured side by side in one run.
var problem = DisplayCheck.Probe();
if (problem is not null)
{
    Console.Error.WriteLine(problem);
    return 3;
}
// A missing, unreadable, zero or negative argument falls back to 600 frames.
int frames = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 600;
// Many short alternating slices, so a load change on the machine hits every loop alike.
const int Rounds = 12;
const int Warmup = 120;
const int AllocFrames = 1000;

using var platform = new RaylibPlatform(720, 1280);
platform.SetTargetFrameRate(0);
// The process id keeps the data of two simultaneous runs apart.
var dataDir = Path.Combine(Path.GetTempPath(), "reel-rally-bench-" + Environment.ProcessId);

var instancedWorld = new World(new WorldOptions { Seed = 1, DataDirectory = dataDir }, platform);
GrassField.Build(instancedWorld, merged: false);
var instancedLoop = new GameLoop(instancedWorld);
var mergedWorld = new World(new WorldOptions { Seed = 1, DataDirectory = dataDir }, platform);
GrassField.Build(mergedWorld, merged: true);
var mergedLoop = new GameLoop(mergedWorld);
using var bare = new BareLoop();

var ours = new List<double>();
var oursMerged = new List<double>();
var baseline = new List<double>();
int calls = 0, mergedCalls = 0;
// Integer division can drop frames: 100 requested gives slices of 8 and 96 frames in total, which
// is why the report prints slice * Rounds. Below 12 requested frames each slice still runs one.
int slice = Math.Max(1, frames / Rounds);
for (int i = 0; i < Warmup; i++) { instancedLoop.RunFrame(); mergedLoop.RunFrame(); }
bare.Run(Warmup);
for (int r = 0; r < Rounds; r++)
{
    ours.Add(RunOurs(instancedLoop, slice));
    // Both worlds draw through the same renderer, so its counter must be read before the other
    // loop runs.
    calls = platform.RaylibRenderer.DrawCalls;
    oursMerged.Add(RunOurs(mergedLoop, slice));
    mergedCalls = platform.RaylibRenderer.DrawCalls;
    baseline.Add(bare.Run(slice));
}

double allocInstanced = AllocatedPerFrame(instancedLoop);
double allocMerged = AllocatedPerFrame(mergedLoop);
var effectsWorld = new World(new WorldOptions { Seed = 1, DataDirectory = dataDir }, platform);
EffectsScene.Build(effectsWorld);
double allocEffects = AllocatedPerFrame(new GameLoop(effectsWorld));
var uiWorld = new World(new WorldOptions { Seed = 1, DataDirectory = dataDir }, platform);
UiScene.Build(uiWorld);
double allocUi = AllocatedPerFrame(new GameLoop(uiWorld));

double o = Mean(ours), m = Mean(oursMerged), b = Mean(baseline);
Console.WriteLine();
Console.WriteLine($"Render benchmark: {GrassField.Blades:N0} grass blades, 720x1280, {slice * Rounds} frames each in {Rounds} alternating slices (mean fps)");
Console.WriteLine($"  bare raylib, instanced        : {b,7:F1} fps   [{Spread(baseline)}]");
Console.WriteLine($"  our renderer, instanced batch : {o,7:F1} fps   [{Spread(ours)}]  draw calls {calls}");
Console.WriteLine($"  our renderer, merged chunks   : {m,7:F1} fps   [{Spread(oursMerged)}]  draw calls {mergedCalls}");
Console.WriteLine($"  ratio instanced / bare        : {o / b,7:F2}   (goal >= 0.90) {(o / b >= 0.9 ? "MET" : "NOT MET")}");
Console.WriteLine($"  ratio merged / bare           : {m / b,7:F2}");
Console.WriteLine($"  allocated per frame, instanced: {allocInstanced:0.##} bytes over {AllocFrames} frames (goal 0) {(allocInstanced == 0 ? "MET" : "NOT MET")}");
Console.WriteLine($"  allocated per frame, merged   : {allocMerged:0.##} bytes over {AllocFrames} frames (goal 0) {(allocMerged == 0 ? "MET" : "NOT MET")}");
Console.WriteLine($"  allocated per frame, effects  : {allocEffects:0.##} bytes over {AllocFrames} frames (shadows, particles, label, render texture; goal 0) {(allocEffects == 0 ? "MET" : "NOT MET")}");
Console.WriteLine($"  allocated per frame, UI       : {allocUi:0.##} bytes over {AllocFrames} frames (sliced panel, sweeping fills, rich text, button; goal 0) {(allocUi == 0 ? "MET" : "NOT MET")}");
// Cleanup is best effort: an IOException, which includes a missing directory, must not spoil a
// finished run.
try { Directory.Delete(dataDir, true); } catch (IOException) { }
return 0;

static double RunOurs(GameLoop loop, int frames)
{
    var sw = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) loop.RunFrame();
    return frames / sw.Elapsed.TotalSeconds;
}

static string Spread(List<double> fps) => $"slices {fps.Min():F1} to {fps.Max():F1}";

// Warms the loop up first, so that one-time allocations of the early frames stay out of the count.
// The runtime's counter only grows and covers the calling thread alone, so a collection in between
// doesn't disturb the difference.
static double AllocatedPerFrame(GameLoop loop)
{
    for (int i = 0; i < Warmup; i++) loop.RunFrame();
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < AllocFrames; i++) loop.RunFrame();
    return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)AllocFrames;
}

// Frames over total time: the harmonic mean of the slices' rates.
static double Mean(List<double> fps)
{
    // Valid because all slices have the same number of frames. Slices at 50 and 100 fps give 2 /
    // (0.02 + 0.01) = 66.7, not 75.
    double seconds = 0;
    foreach (var x in fps) seconds += 1.0 / x;
    return fps.Count / seconds;
}
