/*
 * Follows a particle system through bursts, steady emission, its particle limit and the
 * replacement of live particles. Make sets up a system with a burst of 20, a limit of 50 and a
 * life of 0.5 s, and each test then starts it with Play or Emit. World frames move and age the
 * particles, and the tests look at the live ones between frames.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private static ParticleSystem Make(World w)
    {
        var go = w.CreateObject("Sparks");
        go.Transform.Position = new Vector3(0, 5, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.StartLifetimeMin = ps.StartLifetimeMax = 0.5f;
        ps.MaxParticles = 50;
        ps.BurstCount = 20;
        return ps;
    }

    [Fact]
    public void BurstFliesFallsAndDiesOnTime()
    {
        using var t = new TestWorld();
        var ps = Make(t.World);
        ps.GravityModifier = 1f;
        ps.Play();
        // Play emits the burst at once, before any frame has run, so the particles still sit at
        // the emitter.
        Assert.Equal(20, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(new Vector3(0, 5, 0), p.Position));

        t.Frames(15);
        var mid = ps.Particles.ToArray();
        Assert.Equal(20, mid.Length);
        Assert.All(mid, p => Assert.True(p.Color.A < 1f && p.Position != new Vector3(0, 5, 0)));
        Assert.All(mid, p => Assert.True(p.Velocity.Y < ps.StartSpeedMax, "gravity pulls down"));

        // The 31 frames in total run just past the 0.5 s life, while the 15 before ended about
        // halfway.
        t.Frames(16);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(50, 50)]
    [InlineData(80, 50)]
    public void EmitStopsAtTheLimit(int asked, int expected)
    {
        using var t = new TestWorld();
        var ps = Make(t.World);
        // Emit is called without Play, so the burst does not count towards the result; 80 asked
        // for is cut to the limit of 50.
        ps.Emit(asked);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void SteadyEmissionKeepsARateAndASeededWorldRepeatsIt()
    {
        float[] Run()
        {
            using var t = new TestWorld(seed: 9);
            var ps = Make(t.World);
            ps.EmissionRate = 30f;
            ps.Play();
            // Removes the burst that Play just emitted, leaving only steady emission to count: 30
            // a second over 12 frames gives about 6.
            ps.Clear();
            t.Frames(12);
            var arr = ps.Particles.ToArray();
            // Mixes position and velocity into one number, so a repeat run has to match in both,
            // and in order too.
            return Array.ConvertAll(arr, p => p.Position.X + p.Velocity.Z);
        }
        var a = Run();
        Assert.InRange(a.Length, 5, 7);
        Assert.Equal(a, Run());
    }

    [Fact]
    public void SetParticlesReplacesTheLiveOnes()
    {
        using var t = new TestWorld();
        var ps = Make(t.World);
        ps.Play();
        var buffer = new Particle[64];
        int n = ps.GetParticles(buffer);
        for (int i = 0; i < n; i++) buffer[i].Size = 3f;
        // Only the first 5 of the 20 edited particles are handed back, so the other 15 are gone.
        ps.SetParticles(buffer, 5);
        Assert.Equal(5, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(3f, p.Size));
    }
}
