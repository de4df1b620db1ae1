/*
 * Checks that CollisionListener passes physics contacts on as events carrying the other object's
 * node. Each test subscribes, moves a kinematic body from far away into contact and out again, and
 * compares the logged names. Frames run after every move, because contacts are found in the
 * physics steps and not when a position is set.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class CollisionListenerTests
{
    [Fact]
    public void TriggerEnterAndExitReachTheSubscribersWithTheOtherNode()
    {
        using var t = new TestWorld();
        var volume = t.World.CreateObject("Volume");
        volume.AddComponent<SphereCollider>().IsTrigger = true;
        var listener = volume.AddComponent<CollisionListener>();
        var log = new List<string>();
        listener.TriggerEnterEvent += n => log.Add("enter " + n.Name);
        listener.TriggetExitEvent += n => log.Add("exit " + n.Name);

        var mover = t.World.CreateObject("Mover");
        // Starting out of reach makes the later overlap a real entry.
        mover.Transform.Position = new Vector3(10, 0, 0);
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        t.Frames(3);
        mover.Transform.Position = Vector3.Zero;
        t.Frames(3);
        mover.Transform.Position = new Vector3(10, 0, 0);
        t.Frames(3);
        // Three frames of overlap give a single enter, so staying inside raises no repeats.
        Assert.Equal(["enter Mover", "exit Mover"], log);
    }

    [Fact]
    public void ACollisionReportsTheNodeOfTheOtherBodyNotOfItsChildCollider()
    {
        using var t = new TestWorld();
        var wall = t.World.CreateObject("Wall");
        wall.AddComponent<BoxCollider>();
        var listener = wall.AddComponent<CollisionListener>();
        var log = new List<string>();
        listener.CollisionEnterEvent += n => log.Add("enter " + n.Name);
        listener.CollisionExitEvent += n => log.Add("exit " + n.Name);

        var truck = t.World.CreateObject("Truck");
        truck.Transform.Position = new Vector3(10, 0, 0);
        truck.AddComponent<Rigidbody>().IsKinematic = true;
        // The collider sits on a child while the body is on the truck; the event must name Truck,
        // not Hitbox.
        t.World.CreateObject("Hitbox", truck.Transform).AddComponent<SphereCollider>();
        t.Frames(3);
        truck.Transform.Position = new Vector3(0.5f, 0, 0);
        t.Frames(3);
        truck.Transform.Position = new Vector3(10, 0, 0);
        t.Frames(3);
        Assert.Equal(["enter Truck", "exit Truck"], log);
    }
}
