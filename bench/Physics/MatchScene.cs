/*
 * Builds a repeatable physics load and advances it by fixed 0.02 s steps, so that scenes differing
 * only in grass count and density can be compared. The constructor fills the world, then Run takes
 * untimed steps and Measure takes timed ones. Both call Advance before every step and share its
 * clock, so a measurement carries on from where the warm-up left the bodies and wagons. Dispose
 * ends the world and removes its temporary folder.
 */
using System.Diagnostics;
using System.Numerics;

namespace ReelRally.Bench.Physics;

/// <summary>A headless world holding grass, five wheeled harvesters and 200 wagons, stepped directly.</summary>
internal sealed class MatchScene : IDisposable
{
    private const float Dt = 0.02f;
    /// <summary>
    /// A fresh GUID gives each instance its own data folder, so several scenes can be alive at once
    /// and each can delete its folder on its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "reelrally-bench", Guid.NewGuid().ToString("N"));
    private readonly World _world;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Transform> _wagons = new();
    private float _time;

    public MatchScene(string label, int grassCount, float density)
    {
        Label = label;
        Directory.CreateDirectory(_dir);
        _world = new World(new WorldOptions { Seed = 1, DataDirectory = _dir }, new HeadlessPlatform());
        var rnd = new Random(1);
        // The side of a square field holding density spheres per unit of area: 10,000 at 1 gives
        // 100, 20,000 at 1 gives about 141.4, and 20,000 at 2 gives 100 again.
        float side = MathF.Sqrt(grassCount / density);
        for (int i = 0; i < grassCount; i++)
        {
            var g = _world.CreateObject("Grass");
            g.Layer = 8;
            g.Transform.Position = new Vector3((float)(rnd.NextDouble() - 0.5) * side, 0, (float)(rnd.NextDouble() - 0.5) * side);
            g.AddComponent<SphereCollider>().Radius = 0.3f;
        }

        for (int h = 0; h < 5; h++)
        {
            var root = _world.CreateObject("Harvester");
            root.Layer = 9;
            root.Transform.SetPositionAndRotation(new Vector3(h * 12f - 24f, 0.5f, 0), MathUtil.FromYaw(h * 70f));
            var body = root.AddComponent<Rigidbody>();
            body.Mass = 1000f;
            root.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 1, 3);
            foreach (var (x, z) in new[] { (-0.8f, 1f), (0.8f, 1f), (-0.8f, -1f), (0.8f, -1f) })
            {
                var w = _world.CreateObject("Wheel", root.Transform);
                w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = 0.4f;
                // Front wheels steer by 12 to 16, a little more for each harvester, and rear
                // wheels drive, so the five follow different curves.
                if (z > 0) wc.SteerAngle = 12f + h;
                else wc.MotorTorque = 400f;
            }
            var reel = _world.CreateObject("Motovilo", root.Transform);
            reel.Layer = 10;
            reel.Transform.LocalPosition = new Vector3(0, -0.5f, 4);
            var rs = reel.AddComponent<SphereCollider>();
            rs.Radius = 1.5f;
            rs.IsTrigger = true;
            _bodies.Add(body);
        }
        // The harvester's body ignores grass; its reel cuts it.
        _world.Physics.IgnoreLayerCollision(8, 9);

        for (int i = 0; i < 200; i++)
        {
            var wg = _world.CreateObject("Wagon");
            wg.Layer = 11;
            wg.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1.5f);
            _wagons.Add(wg.Transform);
        }
    }

    public string Label { get; }
    public int Contacts => _world.Physics.ContactCount;

    public void Run(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            Advance();
            _world.Physics.Step(Dt);
        }
    }

    /// <summary>Times only the physics steps; the scripted moves between them are the game's cost, not the step's.</summary>
    public (TimeSpan Elapsed, long Allocated) Measure(int steps, Stopwatch sw)
    {
        // Stopwatch adds up across its Start and Stop pairs, so one reset per call makes Elapsed
        // the sum of this call's steps only.
        sw.Reset();
        long allocated = 0;
        var physics = _world.Physics;
        for (int i = 0; i < steps; i++)
        {
            Advance();
            // Counts this thread's allocations only, and is read outside the timed span so that
            // its own cost stays out of the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            physics.Step(Dt);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return (sw.Elapsed, allocated);
    }

    /// <summary>What the wagon train does every frame: hold the harvesters' speed and move the wagons.</summary>
    private void Advance()
    {
        _time += Dt;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var v = b.Velocity;
            // Normalizing a zero vector would give NaN, so a body at rest is sent along its own
            // forward axis instead.
            b.Velocity = v == Vector3.Zero ? b.Transform.Forward * 3.25f : Vector3.Normalize(v) * 3.25f;
        }
        for (int i = 0; i < _wagons.Count; i++)
        {
            // Wagons sit 0.031 rad apart, so 200 of them span about 6.2 rad, nearly a full circle;
            // i % 5 spreads them over radii 10, 16, 22, 28 and 34. Each step turns them by 0.006
            // rad.
            float a = _time * 0.3f + i * 0.031f;
            float r = 10f + (i % 5) * 6f;
            _wagons[i].SetPositionAndRotation(new Vector3(MathF.Sin(a) * r, 0.5f, MathF.Cos(a) * r), MathUtil.FromYaw(a * MathUtil.Rad2Deg + 90f));
        }
    }

    public void Dispose()
    {
        _world.Dispose();
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the benchmark.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
