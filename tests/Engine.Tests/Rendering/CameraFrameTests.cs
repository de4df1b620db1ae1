/*
 * Checks the screen rectangle that a camera frame reports for the objects passing a render filter.
 * Scene builds a world with a camera, a particle system and a Probe pass, which OnePass feeds into
 * the pipeline. Running a frame executes the pass, and the Probe keeps the answer in its fields
 * for the test to read afterwards.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class CameraFrameTests
{
    private sealed class Probe : RenderPass
    {
        public bool Found;
        public (int X, int Y, int Width, int Height) Rect;
        /// <summary>
        /// Accepts any render queue but only layer 8, the layer Scene gives to the particles.
        /// </summary>
        public RenderFilter Filter = new(RenderQueueRange.All, 1 << 8);

        public override void Execute(RenderContext context, CameraFrame frame) => Found = frame.TryGetScreenRect(Filter, 4, out Rect);
    }

    private sealed class OnePass(RenderPass pass) : RenderFeature
    {
        public override void Create() { }
        public override void AddRenderPasses(RenderPassQueue queue, CameraFrame frame) => queue.EnqueuePass(pass);
    }

    private static (TestWorld T, Probe P, ParticleSystem Ps) Scene()
    {
        var t = new TestWorld();
        t.World.CreateObject("Camera").AddComponent<Camera>();
        var probe = new Probe();
        t.World.Rendering.Pipeline.Add(new OnePass(probe));
        var go = t.World.CreateObject("Particles");
        go.Layer = 8;
        var ps = go.AddComponent<ParticleSystem>();
        // With no gravity, no speed, a fixed size and a long life, a particle stays where it was
        // emitted, so its place on screen is known.
        ps.GravityModifier = 0f;
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        ps.StartSizeMin = ps.StartSizeMax = 1f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 10f;
        return (t, probe, ps);
    }

    [Fact]
    public void TheRectCoversTheFilteredParticlesOnScreen()
    {
        var (t, probe, ps) = Scene();
        using var _ = t;
        ps.Transform.Position = new Vector3(0f, 0f, 10f);
        ps.Emit(1);
        t.Frames(1);
        Assert.True(probe.Found);
        var r = probe.Rect;
        // The target is 540 by 960 with its centre at (270, 480). Each edge of the rectangle must
        // lie 10 to 80 pixels from that centre, on its own side.
        Assert.InRange(r.X, 190, 260);
        Assert.InRange(r.X + r.Width, 280, 350);
        Assert.InRange(r.Y, 400, 470);
        Assert.InRange(r.Y + r.Height, 490, 560);
    }

    [Fact]
    public void NothingFilteredFindsNoRectAndSomethingBehindTheCameraTakesTheWholeTarget()
    {
        var (t, probe, ps) = Scene();
        using var _ = t;
        t.Frames(1);
        Assert.False(probe.Found);

        // Now a particle exists, but on a layer outside the filter, so the rectangle must still be
        // missing.
        ps.GameObject.Layer = 3;
        ps.Emit(1);
        t.Frames(1);
        Assert.False(probe.Found);

        ps.GameObject.Layer = 8;
        // Removes the particle left from the step before, so that the new one alone decides the
        // result.
        ps.Clear();
        // A particle of size 1 placed 0.1 in front of the camera extends behind it, where its
        // corners have no usable projection.
        ps.Transform.Position = new Vector3(0f, 0f, 0.1f);
        ps.Emit(1);
        t.Frames(1);
        Assert.True(probe.Found);
        Assert.Equal((0, 0, 540, 960), probe.Rect);
    }
}
