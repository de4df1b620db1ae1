using ReelRally.Tests;

namespace ReelRally.Engine.Tests.Core;

public class AllocationLedgerTests
{
    private const string Wagon = "wagon";
    private const string Effect = "effect";

    // Kept in a field, so that the optimising compiler cannot put the test's arrays on the stack.
    private static object? _kept;

    [Fact]
    public void EventsCountWhatTheyAllocateByKindAndANestedEventCountsWithTheOutermost()
    {
        // The runtime may allocate once on this thread inside a mark; of a few ledgers kept
        // alike, the one that counted least counted only what the marks made.
        var ledger = Record();
        for (int i = 1; i < SteadyAllocation.Windows; i++)
        {
            var again = Record();
            if (again.EventBytes < ledger.EventBytes) ledger = again;
        }

        Assert.Equal([Wagon, Effect], ledger.Kinds);
        Assert.InRange(ledger.BytesOf(Wagon), 1000, 1100);
        Assert.InRange(ledger.BytesOf(Effect), 2500, 2700);
        Assert.Equal(1, ledger.CountOf(Wagon));
        Assert.Equal(1, ledger.CountOf(Effect));
        Assert.Equal(ledger.BytesOf(Wagon) + ledger.BytesOf(Effect), ledger.EventBytes);
        Assert.Equal(0, ledger.BytesOf("unseen"));
    }

    [Fact]
    public void MarkingAnEventThatAllocatesNothingAllocatesNothing()
    {
        var ledger = new AllocationLedger();
        using (ledger.Event(Wagon)) { }
        // What the marks allocate and what the ledger counted inside them, together.
        var steady = SteadyAllocation.Of(() =>
        {
            long counted = ledger.EventBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
                using (ledger.Event(Wagon)) { }
            return GC.GetAllocatedBytesForCurrentThread() - before + ledger.EventBytes - counted;
        });
        Assert.True(steady.Least == 0, steady.ToString());
        Assert.Equal(1 + 100 * SteadyAllocation.Windows, ledger.CountOf(Wagon));
    }

    [Fact]
    public void ResetForgetsTheCountsButNotInsideAnEvent()
    {
        var ledger = new AllocationLedger();
        using (ledger.Event(Wagon)) GC.KeepAlive(new byte[100]);
        ledger.Reset();
        Assert.Empty(ledger.Kinds);
        Assert.Equal(0, ledger.EventBytes);
        using (ledger.Event(Effect)) Assert.Throws<InvalidOperationException>(ledger.Reset);
        Assert.Equal(1, ledger.CountOf(Effect));
    }

    [Fact]
    public void TheStartsOfComponentsNewToPlayCountAsAnEvent()
    {
        using var t = new TestWorld();
        t.Frames(1);
        t.World.Allocations.Reset();
        t.World.CreateObject("New").AddComponent<AllocatesInStart>();
        t.Frames(1);
        Assert.Equal(1, t.World.Allocations.CountOf(World.StartsEvent));
        Assert.True(t.World.Allocations.BytesOf(World.StartsEvent) >= 4000);
        // Nothing new, nothing counted.
        t.Frames(3);
        Assert.Equal(1, t.World.Allocations.CountOf(World.StartsEvent));
    }

    /// <summary>A wagon, then an effect with a wagon made inside it.</summary>
    private static AllocationLedger Record()
    {
        var ledger = new AllocationLedger();
        using (ledger.Event(Wagon)) _kept = new byte[1000];
        using (ledger.Event(Effect))
        {
            _kept = new byte[500];
            using (ledger.Event(Wagon)) _kept = new byte[2000];
        }
        return ledger;
    }

    private sealed class AllocatesInStart : Component
    {
        public byte[]? Buffer;
        protected override void Start() => Buffer = new byte[4000];
    }
}
