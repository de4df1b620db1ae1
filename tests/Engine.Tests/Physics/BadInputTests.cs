/*
 * Checks that physics components refuse values no simulation can use, and that one broken object
 * does not stop the others. Bad sizes, masses, velocities and layers throw
 * ArgumentOutOfRangeException from the setter or call. A NaN position is accepted instead: the
 * collider is reported in the log, and works once its object gets a finite position.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Physics;

public class BadInputTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ASphereOfNoSizeIsRejectedNamingItsObject(float radius)
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("Grass 7").AddComponent<SphereCollider>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => c.Radius = radius);
        Assert.Contains("'Grass 7'", e.Message);
        // The refused value must not have been stored; the collider keeps the radius it had
        // before.
        Assert.Equal(0.5f, c.Radius);
    }

    /// <summary>
    /// Each row spoils a different axis, so every component has to be checked by itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, -2f, 1f)]
    [InlineData(1f, 1f, float.NaN)]
    public void ABoxOfNoSizeIsRejectedNamingItsObject(float x, float y, float z)
    {
        using var t = new TestWorld();
        var c = t.World.CreateObject("Wall").AddComponent<BoxCollider>();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => c.Size = new Vector3(x, y, z));
        Assert.Contains("'Wall'", e.Message);
    }

    [Fact]
    public void UnknownLayersAndBadBodyValuesAreRejected()
    {
        using var t = new TestWorld();
        // The bad layer stands first in one call and second in the other, so both arguments need
        // the check.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Physics.IgnoreLayerCollision(32, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Physics.IgnoreLayerCollision(0, -1));
        var body = t.World.CreateObject("Cart").AddComponent<Rigidbody>();
        Assert.Contains("'Cart'", Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Velocity = new Vector3(float.NaN, 0, 0));
        var wheel = t.World.CreateObject("Wheel").AddComponent<WheelCollider>();
        Assert.Throws<ArgumentOutOfRangeException>(() => wheel.Radius = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => wheel.BrakeTorque = -1f);
    }

    [Fact]
    public void AColliderAtANaNPositionIsLoggedAndLeavesTheRestWorking()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var w = t.World;
        var bad = w.CreateObject("Broken");
        bad.Transform.Position = new Vector3(float.NaN, 0, 0);
        bad.AddComponent<SphereCollider>().Radius = 1000f;
        // The error must be logged before any frame has run.
        Assert.Contains(t.LogLines.Messages(LogLevel.Error), l => l.Contains("'Broken'"));

        var journal = new List<string>();
        var m = w.CreateObject("Mover");
        m.Transform.Position = new Vector3(-3, 0, 0);
        m.AddComponent<ContactRecorder>().Journal = journal;
        m.AddComponent<SphereCollider>();
        m.AddComponent<Rigidbody>().Velocity = new Vector3(5, 0, 0);
        var target = w.CreateObject("Target");
        target.AddComponent<SphereCollider>().IsTrigger = true;
        // 80 frames of 0.02 s are 1.6 s; at 5 units per second Mover goes about 8 units along X,
        // from -3 through Target at the origin and out on the far side.
        t.Frames(80);

        Assert.Equal("Mover enter Target;Mover exit Target", string.Join(";", journal));
        Assert.True(float.IsFinite(m.Transform.Position.X));
        // Target is a trigger, and the ray has to find it all the same.
        Assert.True(w.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Target", hit.GameObject.Name);

        bad.Transform.Position = new Vector3(50, 0, 50);
        t.Frames(1);
        // With radius 1000 the sphere now reaches up to Y = 1000, so the ray starts at 2000 to
        // meet it from outside.
        Assert.True(w.Physics.Raycast(new Vector3(50, 2000, 50), -Vector3.UnitY, out var fixedHit));
        Assert.Equal("Broken", fixedHit.GameObject.Name);
    }
}
