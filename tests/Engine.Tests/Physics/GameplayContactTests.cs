using System.Numerics;
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.Physics;

/// <summary>Contact behaviour the harvesters rely on, on a small field of cuttable grass.</summary>
public class GameplayContactTests
{
    /// <summary>Cuts grass as the harvester's reel does: shows the remnant, keeps it under the field, switches the piece off.</summary>
    private sealed class Reel : Component
    {
        public readonly List<string> Cut = new();
        public long Allocated;

        protected override void OnTriggerEnter(Collider other)
        {
            var grass = other.GameObject;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var remnant = grass.Transform.GetChild(0);
            remnant.GameObject.SetActive(true);
            remnant.Rotation = Quaternion.Identity;
            remnant.SetParent(grass.Transform.Parent);
            other.Enabled = false;
            grass.SetActive(false);
            Allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Cut.Add(grass.Name);
        }
    }

    private static (Reel Reel, GameObject Field) Field(TestWorld t, int pieces)
    {
        var w = t.World;
        var field = w.CreateObject("Field");
        // Room for the remnants in the field's child list up front: its growth is not the handler's cost.
        var spare = new List<GameObject>();
        for (int i = 0; i < 2 * pieces; i++) spare.Add(w.CreateObject("Spare", field.Transform));
        foreach (var s in spare) s.Transform.SetParent(null);
        for (int i = 0; i < pieces; i++)
        {
            var g = w.CreateObject($"Grass {i}", field.Transform);
            g.Transform.Position = new Vector3(i * 0.25f, 0, 0);
            g.AddComponent<SphereCollider>().Radius = 0.2f;
            var remnant = w.CreateObject("Remnant", g.Transform);
            remnant.SetActive(false);
        }
        var harvester = w.CreateObject("Harvester");
        harvester.Transform.Position = new Vector3(-3, 0, 0);
        harvester.AddComponent<Rigidbody>().Velocity = new Vector3(5, 0, 0);
        var reelObj = w.CreateObject("Motovilo", harvester.Transform);
        reelObj.Transform.LocalPosition = new Vector3(0, 0, 0);
        reelObj.AddComponent<SphereCollider>().IsTrigger = true;
        return (reelObj.AddComponent<Reel>(), field);
    }

    [Fact]
    public void CuttingGrassInATriggerHandlerAllocatesNothing()
    {
        // The whole field, on a fresh one each time: its cuts happen once.
        var handlers = SteadyAllocation.Of(() =>
        {
            using var t = new TestWorld(frameTime: 0.02f);
            var (reel, field) = Field(t, 40);
            t.Frames(30);
            reel.Allocated = 0;
            int before = reel.Cut.Count;
            t.Frames(100);

            Assert.Equal(40, reel.Cut.Distinct().Count());
            Assert.Equal(40, reel.Cut.Count);
            Assert.True(reel.Cut.Count - before > 30, $"most cuts were measured: {before} before");
            Assert.Equal(80, field.Transform.ChildCount);
            return reel.Allocated;
        });
        Assert.True(handlers.Least == 0, handlers.ToString());
    }

    [Fact]
    public void ATriggerOnAChildOfABodyIsHeardOnTheChildOnly()
    {
        // The reel runs ahead of the harvester's body: its touch of another train's wagon is the
        // reel's business, and only the body's own trigger touching the wagon is the body's.
        using var t = new TestWorld(frameTime: 0.02f);
        var w = t.World;
        var journal = new List<string>();
        var harvester = w.CreateObject("Body");
        harvester.Transform.Position = new Vector3(-6, 0, 0);
        harvester.AddComponent<ContactRecorder>().Journal = journal;
        harvester.AddComponent<SphereCollider>().IsTrigger = true;
        harvester.AddComponent<Rigidbody>().Velocity = new Vector3(5, 0, 0);
        var reel = w.CreateObject("Reel", harvester.Transform);
        reel.Transform.LocalPosition = new Vector3(4, 0, 0);
        reel.AddComponent<ContactRecorder>().Journal = journal;
        reel.AddComponent<SphereCollider>().IsTrigger = true;
        var wagon = w.CreateObject("Wagon");
        wagon.AddComponent<ContactRecorder>().Journal = journal;
        wagon.AddComponent<BoxCollider>();

        t.Frames(60);

        Assert.Equal("Reel enter Wagon;Wagon enter Reel;Body enter Wagon;Wagon enter Body", string.Join(";", journal.Where(l => l.Contains("enter"))));
        Assert.Same(harvester.GetComponent<Rigidbody>(), reel.GetComponent<SphereCollider>()!.AttachedRigidbody);
    }
}
