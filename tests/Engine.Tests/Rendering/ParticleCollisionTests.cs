/*
 * Fires particles straight down at a thin floor and checks the collision reports, the fate of the
 * particles and how long the reports last. Scene builds the floor and the emitter, and puts the
 * Hits component on the emitter itself. When particles strike, Hits is called with the object
 * struck and fetches the details from the particle system beside it. The tests then compare its
 * totals with the live particles.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class ParticleCollisionTests
{
    private sealed class Hits : Component, IParticleCollisionHandler
    {
        public readonly List<GameObject> Objects = new();
        public readonly List<ParticleCollisionEvent> Events = new();
        public int EventsSeen;

        /// <summary>
        /// Reads the events during the callback because they last only for the frame of the hit.
        /// The returned counts are added up, so the total is the same whether particles land in one
        /// frame or several.
        /// </summary>
        public void OnParticleCollision(GameObject other)
        {
            Objects.Add(other);
            EventsSeen += GetComponent<ParticleSystem>()!.GetCollisionEvents(other, Events);
        }
    }

    private static (ParticleSystem Ps, Hits Hits, GameObject Floor) Scene(TestWorld t)
    {
        var floor = t.World.CreateObject("Floor");
        // Half the thickness below zero, which puts the top face at exactly y = 0.
        floor.Transform.Position = new Vector3(0f, -0.05f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.1f, 10f);
        var emitter = t.World.CreateObject("Emitter");
        emitter.Transform.Position = new Vector3(0f, 2f, 0f);
        // Half a turn about X points the emission down at the floor. With no spread, no gravity
        // and one fixed speed, each particle covers the 2 units in 0.4 s, well within its 5 s
        // life.
        emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.ShapeAngle = 0f;
        ps.StartSpeedMin = ps.StartSpeedMax = 5f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 5f;
        ps.GravityModifier = 0f;
        ps.CollisionEnabled = true;
        var hits = emitter.AddComponent<Hits>();
        return (ps, hits, floor);
    }

    [Fact]
    public void AParticleHittingAColliderReportsWhereItHitAndDies()
    {
        using var t = new TestWorld();
        var (ps, hits, floor) = Scene(t);
        ps.Emit(3);
        t.Frames(40);
        Assert.Equal(3, hits.EventsSeen);
        Assert.All(hits.Objects, o => Assert.Same(floor, o));
        var e = hits.Events[0];
        Assert.Equal(0f, e.Intersection.Y, 3);
        Assert.Equal(Vector3.UnitY, e.Normal);
        Assert.True(e.Velocity.Y < 0f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ABouncingParticleKeepsLivingWithItsSpeedReflected()
    {
        using var t = new TestWorld();
        var (ps, hits, _) = Scene(t);
        // A hit must cost no lifetime here; with the setting untouched, as in the test above, a
        // particle dies on impact.
        ps.LifetimeLoss = 0f;
        ps.Bounce = 0.5f;
        ps.Emit(1);
        t.Frames(30);
        Assert.True(hits.EventsSeen >= 1);
        Assert.Equal(1, ps.ParticleCount);
        Assert.True(ps.Particles[0].Position.Y > 0f, "it stays above the floor");
    }

    [Fact]
    public void EventsAreKeptPerObjectHitAndOnlyForTheFrameOfTheHit()
    {
        using var t = new TestWorld();
        var (ps, hits, floor) = Scene(t);
        // Clears bit 5 of the mask, so a floor on layer 5 is ignored and the particles pass
        // through.
        ps.CollidesWith = ~(1 << 5);
        floor.Layer = 5;
        ps.Emit(2);
        t.Frames(40);
        Assert.Equal(0, hits.EventsSeen);

        floor.Layer = 0;
        // Drops the particles that already went through the floor, so only the two new ones can
        // hit.
        ps.Clear();
        ps.Emit(2);
        var other = t.World.CreateObject("Elsewhere");
        var list = new List<ParticleCollisionEvent>();
        // Stops in the very frame of the first hit, while its events can still be read. Both
        // particles share one path and speed, so both events are there.
        for (int i = 0; i < 40 && hits.EventsSeen == 0; i++) t.Frames(1);
        Assert.Equal(2, ps.GetCollisionEvents(floor, list));
        Assert.Equal(0, ps.GetCollisionEvents(other, list));
        t.Frames(1);
        Assert.Equal(0, ps.GetCollisionEvents(floor, list));
    }
}
