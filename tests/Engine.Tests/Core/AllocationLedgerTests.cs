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
        var ledger = new AllocationLedger();
        using (ledger.Event(Wagon)) _kept = new byte[1000];
        using (ledger.Event(Effect))
        {
            _kept = new byte[500];
            using (ledger.Event(Wagon)) _kept = new byte[2000];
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
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            using (ledger.Event(Wagon)) { }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, ledger.EventBytes);
        Assert.Equal(101, ledger.CountOf(Wagon));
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

    private sealed class AllocatesInStart : Component
    {
        public byte[]? Buffer;
        protected override void Start() => Buffer = new byte[4000];
    }
}
