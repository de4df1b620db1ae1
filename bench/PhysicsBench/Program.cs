using System.Diagnostics;
using ReelRally.PhysicsBench;

// One physics step of a match-sized scene: static grass spheres, five wheeled harvesters with a
// body box and a reel trigger each, and 200 wagon colliders without bodies moved by code every
// step. Reports the time and the bytes allocated per step, and how the step cost grows when the
// grass doubles (on a field twice as large, and on the same field twice as dense). The scenes are
// measured in alternating blocks and each reports its median block, so that machine noise hits
// all of them alike.

const int Warmup = 300;
const int Rounds = 15;
const int StepsPerBlock = 200;

var scenes = new[]
{
    new MatchScene("10,000 grass", 10_000, 1f),
    new MatchScene("20,000 grass, field twice as large", 20_000, 1f),
    new MatchScene("20,000 grass, same field twice as dense", 20_000, 2f),
};
foreach (var s in scenes) s.Run(Warmup);

var blocks = new List<double>[scenes.Length];
var bytes = new long[scenes.Length];
for (int i = 0; i < scenes.Length; i++) blocks[i] = new List<double>();
var sw = new Stopwatch();
GC.Collect();
for (int round = 0; round < Rounds; round++)
{
    for (int i = 0; i < scenes.Length; i++)
    {
        var (elapsed, allocated) = scenes[i].Measure(StepsPerBlock, sw);
        blocks[i].Add(elapsed.TotalMilliseconds * 1000.0 / StepsPerBlock);
        bytes[i] += allocated;
    }
}

double Median(List<double> xs)
{
    var a = xs.ToArray();
    Array.Sort(a);
    return a[a.Length / 2];
}

var medians = new double[scenes.Length];
Console.WriteLine($"{"scene",-42} {"µs/step",10} {"bytes/step",11} {"contacts",9}");
for (int i = 0; i < scenes.Length; i++)
{
    medians[i] = Median(blocks[i]);
    Console.WriteLine($"{scenes[i].Label,-42} {medians[i],10:F1} {(double)bytes[i] / (Rounds * StepsPerBlock),11:F2} {scenes[i].Contacts,9}");
}
Console.WriteLine($"growth 10k -> 20k (field twice as large): {(medians[1] / medians[0] - 1) * 100:+0.0;-0.0} %");
Console.WriteLine($"growth 10k -> 20k (same field, twice as dense): {(medians[2] / medians[0] - 1) * 100:+0.0;-0.0} %");
foreach (var s in scenes) s.Dispose();
