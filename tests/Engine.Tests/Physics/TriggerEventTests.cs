/*
 * Checks which enter, exit and collision callbacks reach each side of a touching pair, and in what
 * order. Recorders on several objects write to one shared journal list, and the tests compare it
 * as a joined string, so order counts as well as content. Movers go at 5 units a second in steps
 * of 0.02, which is 0.1 a step, either by a body's velocity or by a Slider. Further tests cover
 * reparenting, growth by scale, creation order, and a handler that switches the other object off.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Physics;

public class TriggerEventTests
{
    /// <summary>
    /// The mover, created first, is told before the target. Both strings fix that order for enter
    /// and exit alike.
    /// </summary>
    private const string Both = "Mover enter Target;Target enter Mover";
    private const string BothAndExit = Both + ";Mover exit Target;Target exit Mover";

    // mover: "dynamic" (a body moved by its velocity), "kinematic" (a body moved by code) or "none" (no body, moved by code).
    // action, taken once the target has heard the enter: disable, deactivate, destroy (the target), disable-mover, or none.
    public static TheoryData<string, string, bool, bool, string, bool, string> Cases => new()
    {
        { "body vs static trigger", "dynamic", false, true, "", false, BothAndExit },
        { "trigger body vs static solid", "dynamic", true, false, "", false, BothAndExit },
        { "kinematic trigger vs static trigger", "kinematic", true, true, "", false, BothAndExit },
        { "two statics never meet", "none", true, true, "", false, "" },
        { "target disabled inside", "dynamic", false, true, "disable", false, Both },
        { "target deactivated inside", "dynamic", false, true, "deactivate", false, Both },
        { "target destroyed inside", "dynamic", false, true, "destroy", false, Both },
        { "mover disabled inside", "dynamic", false, true, "disable-mover", false, Both },
        { "layer matrix off", "dynamic", false, true, "", true, "" },
    };

    /// <summary>
    /// The cases that act on a collider while it is inside expect Both without the exits:
    /// disabling, deactivating or destroying either side ends the overlap silently.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EnterAndExitReachBothSides(string name, string mover, bool moverTrigger, bool targetTrigger, string action, bool ignoreLayers, string expected)
    {
        // The name labels the case in the test results and has no part in the run.
        _ = name;
        using var t = new TestWorld(frameTime: 0.02f);
        var w = t.World;
        var journal = new List<string>();

        var m = w.CreateObject("Mover");
        m.Layer = 3;
        m.Transform.Position = new Vector3(-3, 0, 0);
        m.AddComponent<ContactRecorder>().Journal = journal;
        var mc = m.AddComponent<SphereCollider>();
        mc.IsTrigger = moverTrigger;
        if (mover == "dynamic") m.AddComponent<Rigidbody>().Velocity = new Vector3(5, 0, 0);
        else
        {
            m.AddComponent<Slider>();
            // A kinematic body is not driven by velocity here: the Slider moves the object, and
            // the body makes it count as a mover. Without the body, two triggers are both static
            // and no event is expected.
            if (mover == "kinematic") m.AddComponent<Rigidbody>().IsKinematic = true;
        }

        var target = w.CreateObject("Target");
        target.Layer = 4;
        target.AddComponent<ContactRecorder>().Journal = journal;
        var tc = target.AddComponent<SphereCollider>();
        tc.IsTrigger = targetTrigger;
        // Matches the layers given to the mover and the target above. The pair then stays silent
        // although the two still overlap on the way.
        if (ignoreLayers) w.Physics.IgnoreLayerCollision(3, 4);

        bool acted = false;
        // 80 steps of 0.1 carry the mover from x = −3 to about 5, past the target at the origin.
        for (int i = 0; i < 80; i++)
        {
            t.Frames(1);
            // The journal keeps the enter line for good, so the flag is what limits the action to
            // one time. It runs between frames, after the enter has been delivered and while the
            // mover is still inside.
            if (acted || !journal.Contains("Target enter Mover")) continue;
            acted = true;
            switch (action)
            {
                case "disable": tc.Enabled = false; break;
                case "deactivate": target.SetActive(false); break;
                case "destroy": w.Destroy(target); break;
                case "disable-mover": mc.Enabled = false; break;
            }
        }

        Assert.Equal(expected, string.Join(";", journal));
        // Guards the cases that expect an empty journal, which would also pass if the mover had
        // never reached the target.
        Assert.True(m.Transform.Position.X > 2f, "the mover passed through");
    }

    [Fact]
    public void SolidBodyAgainstStaticSolidHitsStaysAndLeaves()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var w = t.World;
        var journal = new List<string>();
        var m = w.CreateObject("Mover");
        m.Transform.Position = new Vector3(-3, 0, 0);
        var rec = m.AddComponent<ContactRecorder>();
        rec.Journal = journal;
        m.AddComponent<SphereCollider>();
        m.AddComponent<Slider>();
        // Being kinematic, the mover is reported as hitting the solid box yet is not stopped by
        // it, so it can also leave on the far side.
        m.AddComponent<Rigidbody>().IsKinematic = true;
        var target = w.CreateObject("Target");
        target.AddComponent<ContactRecorder>().Journal = journal;
        target.AddComponent<BoxCollider>();

        t.Frames(80);

        Assert.Equal("Mover hit Target;Target hit Mover;Mover left Target;Target left Mover", string.Join(";", journal));
        // Stays are counted rather than journalled, as they repeat each step. At 0.1 a step, 10 to
        // 30 of them mean 1 to 3 units travelled in contact.
        Assert.InRange(rec.Stays, 10, 30);
    }

    [Fact]
    public void AColliderMovedUnderABodyMovesWithItAndMeetsStaticTriggers()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var w = t.World;
        var journal = new List<string>();
        var zone = w.CreateObject("Zone");
        zone.Transform.Position = new Vector3(3, 0, 0);
        zone.AddComponent<ContactRecorder>().Journal = journal;
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        var cart = w.CreateObject("Cart");
        cart.AddComponent<Rigidbody>().IsKinematic = true;
        cart.AddComponent<Slider>();
        var shelf = w.CreateObject("Shelf");
        var wagon = w.CreateObject("Wagon", shelf.Transform);
        wagon.AddComponent<SphereCollider>();
        // Five steps let the wagon settle in as a collider without a body before it changes
        // parent, while the cart moves on to about x = 0.5.
        t.Frames(5);

        // Passing false keeps the local position instead of the world one, so the wagon lands on
        // the cart. From there 40 steps take it to about x = 4.5, through the zone and out again.
        wagon.Transform.SetParent(cart.Transform, false);
        t.Frames(40);

        Assert.Same(cart.GetComponent<Rigidbody>(), wagon.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The wagon has no recorder, so the zone's side alone is written down.
        Assert.Equal(["Zone enter Wagon", "Zone exit Wagon"], journal);
    }

    [Fact]
    public void AGrowingTriggerCatchesObjectsAsItGrows()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var w = t.World;
        var zone = w.CreateObject("Zone");
        var journal = new List<string>();
        zone.AddComponent<ContactRecorder>().Journal = journal;
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        foreach (var (n, x) in new[] { ("Near", 3f), ("Far", 8f) })
        {
            var g = w.CreateObject(n);
            g.Transform.Position = new Vector3(x, 0, 0);
            g.AddComponent<SphereCollider>().Radius = 0.25f;
        }

        var enteredAt = new Dictionary<string, float>();
        for (int i = 1; i <= 50; i++)
        {
            // The scale is a multiple of a half, which a float holds exactly, so the tests below
            // can compare it without a tolerance.
            float scale = i * 0.5f;
            zone.Transform.LocalScale = new Vector3(scale);
            t.Frames(1);
            foreach (var line in journal)
                enteredAt.TryAdd(line, scale);
        }

        // World radius 0.5 × scale reaches 3 − 0.25 at scale 5.5 and 8 − 0.25 at 15.5.
        Assert.Equal(5.5f, enteredAt["Zone enter Near"]);
        // A bare touch counts as an enter: one step earlier, at 15, the radius is 7.5 and still
        // short of 7.75.
        Assert.Equal(15.5f, enteredAt["Zone enter Far"]);
        // Two lines in total also show that growing neither repeats an enter nor causes an exit.
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void EventsWithinAStepComeInCreationOrder()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var w = t.World;
        var journal = new List<string>();
        var names = new[] { "G0", "G1", "G2", "G3" };
        foreach (var n in names)
        {
            var g = w.CreateObject(n);
            // The digit in the name sets the place, from x = 0 to 0.3, so all four overlap the
            // reel from the first step and their events fall together.
            g.Transform.Position = new Vector3(n[1] - '0', 0, 0) * 0.1f;
            g.AddComponent<SphereCollider>();
        }
        var reel = w.CreateObject("Reel");
        reel.AddComponent<ContactRecorder>().Journal = journal;
        reel.AddComponent<SphereCollider>().IsTrigger = true;
        reel.AddComponent<Rigidbody>().IsKinematic = true;

        // The second step would show any enter that was delivered twice.
        t.Frames(2);

        Assert.Equal("Reel enter G0;Reel enter G1;Reel enter G2;Reel enter G3", string.Join(";", journal));
    }

    [Fact]
    public void AHandlerThatDeactivatesTheOtherSideStopsItsLaterEvents()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var w = t.World;
        var reel1 = w.CreateObject("Reel1");
        // The cutter is created first and the grass last, and nothing is moved from where it is
        // created, so the three overlap at once.
        reel1.AddComponent<Cutter>();
        reel1.AddComponent<SphereCollider>().IsTrigger = true;
        reel1.AddComponent<Rigidbody>().IsKinematic = true;
        var reel2 = w.CreateObject("Reel2");
        var second = new List<string>();
        reel2.AddComponent<ContactRecorder>().Journal = second;
        reel2.AddComponent<SphereCollider>().IsTrigger = true;
        reel2.AddComponent<Rigidbody>().IsKinematic = true;
        var grass = w.CreateObject("Grass");
        var grassJournal = new List<string>();
        grass.AddComponent<ContactRecorder>().Journal = grassJournal;
        grass.AddComponent<SphereCollider>();

        t.Frames(3);

        Assert.False(grass.ActiveSelf);
        // The grass is switched off inside Reel1's handler, so even its own side of that same pair
        // goes unheard.
        Assert.Empty(grassJournal);
        Assert.Empty(second);
    }

    /// <summary>Deactivates whatever enters, as the harvester's reel does with grass.</summary>
    public sealed class Cutter : Component
    {
        protected override void OnTriggerEnter(Collider other) => other.GameObject.SetActive(false);
    }
}
