/*
 * Pins down when components get their callbacks and when objects come into and go out of the
 * world. Probe components write their callbacks into a shared journal, and the tests compare that
 * journal with the expected order after running frames. Awake and OnEnable come as soon as an
 * active object is built, Start waits for a frame, and destruction is marked at once but carried
 * out at the end of the frame. Add creates probes inside a build scope, so that their journal is
 * set before the first callback. Later tests cover searches, allocation and moving objects in or
 * out of a dying parent.
 */
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every callback it gets, with its label, into a shared journal.</summary>
    public class Probe : Component
    {
        /// <summary>
        /// Must be set before Awake, which already writes to it; a probe added to an active object
        /// outside a build would fail there on null.
        /// </summary>
        public List<string> Journal = null!;
        public string Label = "";
        /// <summary>
        /// Runs inside Update, after the journal entry, so a test can change the world in the
        /// middle of a frame.
        /// </summary>
        public Action<Probe>? OnUpdateDo;

        protected override void Awake() => Journal.Add($"{Label}.Awake");
        protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");
        protected override void Start() => Journal.Add($"{Label}.Start");
        protected override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");
        protected override void Update()
        {
            Journal.Add($"{Label}.Update");
            OnUpdateDo?.Invoke(this);
        }
        protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");
        protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
    }

    /// <summary>
    /// Higher numbers run later: this one comes after probes without the attribute, and EarlyProbe
    /// before them.
    /// </summary>
    [ExecutionOrder(500)]
    public class LateProbe : Probe { }

    [ExecutionOrder(-10)]
    public class EarlyProbe : Probe { }

    /// <summary>
    /// Adds a probe to the given object, or to a new one named after the label. The build scope
    /// holds back Awake and OnEnable until the fields are set; it closes as the method returns, so
    /// on an active object both are already in the journal when the caller gets the probe.
    /// </summary>
    private static T Add<T>(World world, string label, List<string> journal, GameObject? on = null) where T : Probe, new()
    {
        var obj = on ?? world.CreateObject(label);
        using (world.BeginBuild())
        {
            var p = obj.AddComponent<T>();
            p.Journal = journal;
            p.Label = label;
            return p;
        }
    }

    [Fact]
    public void AwakeAtOnceStartBeforeFirstUpdateNeverInsideTheCreatingCall()
    {
        // The frame lasts exactly one 0.02 s fixed step, so FixedUpdate is due once in the single
        // frame.
        using var t = new TestWorld(frameTime: 0.02f);
        var journal = new List<string>();
        Add<Probe>(t.World, "a", journal);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        t.Frames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void ExecutionOrderThenCreationOrderInEveryPhase()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var journal = new List<string>();
        // Created first but due last, so plain creation order would fail the test.
        Add<LateProbe>(t.World, "boot", journal);
        Add<Probe>(t.World, "first", journal);
        Add<EarlyProbe>(t.World, "early", journal);
        Add<Probe>(t.World, "second", journal);
        // Drops Awake and OnEnable, which ran at each creation and so follow creation order alone.
        journal.Clear();

        t.Frames(1);
        string[] order = ["early", "first", "second", "boot"];
        // The dot in the suffix matters: without it "Update" would also match FixedUpdate and
        // LateUpdate.
        foreach (var phase in new[] { "Start", "FixedUpdate", "Update", "LateUpdate" })
            Assert.Equal(order.Select(o => $"{o}.{phase}"), journal.Where(j => j.EndsWith("." + phase)));
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrameAndNeverUpdatesBeforeStart()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var spawner = Add<Probe>(t.World, "spawner", journal);
        spawner.OnUpdateDo = p =>
        {
            // Clears itself first, so the second frame does not add another child.
            p.OnUpdateDo = null;
            Add<Probe>(t.World, "child", journal);
        };
        t.Frames(1);
        Assert.Contains("child.Awake", journal);
        Assert.DoesNotContain("child.Start", journal);
        Assert.DoesNotContain("child.Update", journal);

        journal.Clear();
        t.Frames(1);
        Assert.True(journal.IndexOf("child.Start") < journal.IndexOf("child.Update"));
        // IndexOf gives -1 for a missing entry, which would pass the comparison above, so Start's
        // presence is checked too.
        Assert.True(journal.IndexOf("child.Start") >= 0);
    }

    [Fact]
    public void ObjectDestroyedDuringLoopGetsNoMoreCallbacksAndIsGoneAtEndOfFrame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // Created before the victim, so it updates first and the victim's own Update is still to
        // come when it is destroyed.
        var killer = Add<Probe>(t.World, "killer", journal);
        var victim = Add<Probe>(t.World, "victim", journal);
        t.Frames(1);
        killer.OnUpdateDo = p =>
        {
            p.OnUpdateDo = null;
            t.World.Destroy(victim.GameObject);
            // Destroy only marks the object: Exists turns false at once, while IsDestroyed waits
            // for the end of the frame.
            Assert.True(victim.GameObject.IsDestroying);
            Assert.False(victim.GameObject.IsDestroyed);
            Assert.False(victim.GameObject.Exists());
        };
        journal.Clear();
        t.Frames(1);
        Assert.DoesNotContain("victim.Update", journal);
        Assert.DoesNotContain("victim.LateUpdate", journal);
        // Looks only past the kill, since the victim may rightly have had a FixedUpdate earlier in
        // the same frame.
        var afterKill = journal.Skip(journal.IndexOf("killer.Update"));
        Assert.Equal(["victim.OnDisable", "victim.OnDestroy"], afterKill.Where(j => j.StartsWith("victim")));
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.Null(t.World.Find("victim"));
    }

    [Fact]
    public void DestroyWithDelayWaitsScaledSeconds()
    {
        using var t = new TestWorld(frameTime: 0.1f);
        var obj = t.World.CreateObject("timed");
        // At 0.1 s a frame, three frames reach 0.3 s and the object is still there; the fourth
        // reaches 0.4 s and it goes.
        t.World.Destroy(obj, 0.35f);
        t.Frames(3);
        Assert.True(obj.Exists());
        t.Frames(1);
        Assert.False(obj.Exists());
    }

    [Fact]
    public void DeactivationAndReactivationFireDisableAndEnableAndStartOnlyOnce()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("parent");
        var child = t.World.CreateObject("child", parent.Transform);
        Add<Probe>(t.World, "c", journal, child);
        t.Frames(1);
        journal.Clear();

        // Only the parent is switched, yet the child's probe must hear of it, because activity is
        // judged over the whole chain of parents.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        t.Frames(1);
        parent.SetActive(true);
        t.Frames(1);
        // The frame run while inactive left no entry, and coming back brings neither a second
        // Awake nor a second Start.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.FixedUpdate", "c.Update", "c.LateUpdate"], journal);
    }

    [Fact]
    public void InactiveObjectAwakesOnlyWhenFirstActivated()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var obj = t.World.CreateObject("sleeper");
        // Switched off before the probe is added, so the end of Add's build has nothing to awaken.
        obj.SetActive(false);
        Add<Probe>(t.World, "s", journal, obj);
        t.Frames(2);
        Assert.Empty(journal);
        obj.SetActive(true);
        // Activation itself brings the callbacks, without waiting for a frame.
        Assert.Equal(["s.Awake", "s.OnEnable"], journal);
    }

    [Fact]
    public void TemplateFieldsAreSetBeforeAwake()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // The fields are set after AddComponent, so this works only because Instantiate holds
        // Awake back until the function has returned.
        var template = new ObjectTemplate("Thing", w =>
        {
            var o = w.CreateObject("Thing");
            var p = o.AddComponent<Probe>();
            p.Journal = journal;
            p.Label = "fromTemplate";
            return o;
        });
        var parent = t.World.CreateObject("parent");
        // Moved off the origin to tell world from local position: were (1, 2, 3) taken as local,
        // the copy would stand at (11, 2, 3).
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var copy = t.World.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        Assert.Equal(["fromTemplate.Awake", "fromTemplate.OnEnable"], journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(parent.Transform, copy.Transform.Parent);
    }

    public class Thrower : Component
    {
        public int Updates;
        protected override void Update()
        {
            // Counted before the throw, so the number shows how often Update was called, not how
            // often it finished.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ExceptionInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var thrower = t.World.CreateObject("t").AddComponent<Thrower>();
        // Added after the thrower, so its Update comes later in the frame and would be lost if the
        // exception ended the phase.
        Add<Probe>(t.World, "after", journal);
        t.Frames(2);
        // A component that throws is not switched off: two frames give two calls and two logged
        // errors.
        Assert.Equal(2, thrower.Updates);
        Assert.Equal(2, journal.Count(j => j == "after.Update"));
        Assert.Equal(2, t.World.Log.ErrorCount);
        Assert.Contains(t.LogLines.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    [Fact]
    public void FindByNameTagAndType()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("Canvas");
        var panel = t.World.CreateObject("Panel", root.Transform);
        var label = t.World.CreateObject("Label", panel.Transform);
        label.Tag = "Grass";
        var hidden = t.World.CreateObject("Hidden", root.Transform);
        hidden.Tag = "Grass";
        // Shares the tag and is both disabled and on an inactive object, so the default searches
        // must pass it over; only includeInactive reaches it.
        hidden.AddComponent<Thrower>().Enabled = false;
        hidden.SetActive(false);

        Assert.Same(label, t.World.Find("Label"));
        // A path is followed from the root by name, one level for each slash.
        Assert.Same(label, t.World.Find("Canvas/Panel/Label"));
        Assert.Null(t.World.Find("Hidden"));
        Assert.Same(label, t.World.FindWithTag("Grass"));
        Assert.Single(t.World.FindGameObjectsWithTag("Grass"));
        Assert.Null(t.World.FindObjectOfType<Thrower>());
        Assert.NotNull(t.World.FindObjectOfType<Thrower>(includeInactive: true));
    }

    public class Marker : Component { }

    /// <summary>Looks at its first child when enabled, as a screen root finding its widgets does.</summary>
    public class ChildLooker : Component
    {
        public bool SawChildActive;
        public bool FoundChildComponent;
        /// <summary>
        /// Needs a child in place before the object is enabled, as GetChild(0) is read without a
        /// check.
        /// </summary>
        protected override void OnEnable()
        {
            SawChildActive = Transform.GetChild(0).GameObject.ActiveInHierarchy;
            FoundChildComponent = GetComponentInChildren<Marker>() is not null;
        }
    }

    [Fact]
    public void ParentActivatedSeesItsChildrenActiveInItsOnEnable()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        parent.SetActive(false);
        t.World.CreateObject("child", parent.Transform).AddComponent<Marker>();
        // The parent is still inactive, so OnEnable waits for the SetActive below, when the child
        // is there to be seen.
        var looker = parent.AddComponent<ChildLooker>();

        parent.SetActive(true);
        // Holds only if the whole subtree is marked active before the first OnEnable runs.
        Assert.True(looker.SawChildActive);
        Assert.True(looker.FoundChildComponent);
    }

    [Fact]
    public void ComponentAddedInsideABuildToARunningObjectHoldsBackOnlyItself()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var obj = t.World.CreateObject("o");
        Add<Probe>(t.World, "old", journal, obj);
        t.Frames(1);
        journal.Clear();

        using (t.World.BeginBuild())
        {
            var added = obj.AddComponent<Probe>();
            added.Journal = journal;
            added.Label = "new";
            // The older probe is not part of the build, so switching the object reaches it at once
            // while the new one stays silent.
            obj.SetActive(false);
            Assert.Equal(["old.OnDisable"], journal);
            obj.SetActive(true);
            Assert.Equal(["old.OnDisable", "old.OnEnable"], journal);
        }
        // Closing the build awakens the new probe once, however often the object was switched
        // meanwhile.
        Assert.Equal(["old.OnDisable", "old.OnEnable", "new.Awake", "new.OnEnable"], journal);
    }

    [Fact]
    public void SearchesForOneObjectAndActivationChangesAllocateNothing()
    {
        using var t = new TestWorld();
        var root = t.World.CreateObject("Canvas");
        var panel = t.World.CreateObject("Panel", root.Transform);
        var label = t.World.CreateObject("Label", panel.Transform);
        label.Tag = "Grass";
        label.AddComponent<Marker>();
        // Leaves the panel active, as it found it, so that repeated calls do the same work.
        void Search()
        {
            Assert.Same(label, t.World.Find("Label"));
            Assert.Same(label, t.World.FindWithTag("Grass"));
            Assert.NotNull(root.GetComponentInChildren<Marker>());
            panel.SetActive(false);
            panel.SetActive(true);
        }
        // A first call outside the measurement takes any one-time costs, such as compiling the
        // methods.
        Search();
        var steady = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 50; i++) Search();
        });
        Assert.True(steady.Least == 0, steady.ToString());
    }

    [Theory]
    [InlineData(false, true)]  // lifted out from under the dying parent: stays
    [InlineData(true, false)]  // destroyed itself too, then lifted out: goes
    public void ChildLiftedOutOfADyingParentStaysUnlessDestroyedItself(bool destroyChildToo, bool staysAfter)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = t.World.CreateObject("parent");
        var child = t.World.CreateObject("child", parent.Transform);
        Add<Probe>(t.World, "c", journal, child);
        t.Frames(1);

        t.World.Destroy(parent);
        if (destroyChildToo) t.World.Destroy(child);
        // A dying parent makes its child count as gone in both cases, marked itself or not.
        Assert.False(child.Exists());
        // Lifted out before the end of the frame, when the parent's subtree would be taken down
        // with it.
        child.Transform.SetParent(null);
        // Only the child's own mark travels with it; the one it had through its parent is left
        // behind.
        Assert.Equal(staysAfter, child.Exists());
        journal.Clear();
        t.Frames(1);

        Assert.True(parent.IsDestroyed);
        Assert.Equal(staysAfter, child.Exists());
        // A rescued child goes on updating in the very frame its old parent is destroyed.
        Assert.Equal(staysAfter, journal.Contains("c.Update"));
        Assert.Equal(!staysAfter, journal.Contains("c.OnDestroy"));
    }

    [Fact]
    public void ObjectMovedUnderADyingParentGoesWithIt()
    {
        using var t = new TestWorld();
        var parent = t.World.CreateObject("parent");
        var other = t.World.CreateObject("other");
        t.World.Destroy(parent);
        other.Transform.SetParent(parent.Transform);
        // Never marked itself, it counts as gone as soon as it hangs under the dying parent, and
        // the end of the frame destroys it too.
        Assert.False(other.Exists());
        t.Frames(1);
        Assert.True(other.IsDestroyed);
    }
}
