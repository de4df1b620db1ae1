/*
 * Checks PoolingSystem, a static store of reusable objects grouped by template name. Each test
 * calls Init in its own TestWorld, takes copies with GetObject, returns them through Pool or a
 * delay, and compares IdleCount with TakenCount. Taken copies stay children of their group object,
 * so its child count tells how many copies exist in all.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class PoolingSystemTests
{
    public sealed class Marker : Component;

    /// <summary>
    /// The factory adds "(copy)" to the name, so that a copy called just "Bale" proves that the
    /// pool renamed it.
    /// </summary>
    private static ObjectTemplate Template(string name = "Bale") =>
        new(name, w =>
        {
            var o = w.CreateObject(name + "(copy)");
            o.AddComponent<Marker>();
            return o;
        });

    [Theory]
    [InlineData(0, 0, 16)]
    [InlineData(0, 5, 5)]
    [InlineData(3, 5, 3)]
    public void StartingSizeComesFromTheDataOrTheBaseCapacity(int dataCapacity, int initCapacity, int expected)
    {
        using var t = new TestWorld();
        PoolingSystem.Init([new PoolingData(Template(), dataCapacity, false, 0f)], initCapacity);
        Assert.Equal(expected, PoolingSystem.IdleCount("Bale"));
        Assert.Equal("[POOL] Bale group", PoolingSystem.GroupOf("Bale").GameObject.Name);
        Assert.All(PoolingSystem.GroupOf("Bale").Children, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void APoolGrowsByOneCopyAtATimeAndCopiesCarryTheTemplateName()
    {
        using var t = new TestWorld();
        var template = Template();
        var data = new PoolingData(template, 0, false, 0f) { components = [typeof(Marker)] };
        // The second entry has the same name but must not add its two copies: after 17 takes the
        // group has exactly 17 children, so none is left over.
        PoolingSystem.Init([data, new PoolingData(Template(), 2, false, 0f)]);
        var taken = new List<GameObject>();
        for (int i = 0; i < 16; i++) taken.Add(PoolingSystem.GetObject(template));
        // GetComponent takes a copy just as GetObject does and hands out its Marker. After the 16
        // takes in the loop this is the seventeenth.
        PoolingSystem.GetComponent(template, out Marker marker);
        Assert.Equal(17, PoolingSystem.GroupOf("Bale").ChildCount);
        Assert.Equal(17, PoolingSystem.TakenCount("Bale"));
        Assert.Equal("Bale", marker.Name);
        Assert.True(marker.GameObject.ActiveSelf);
        Assert.Equal(17, taken.Append(marker.GameObject).Distinct().Count());
    }

    [Fact]
    public void TimedReturnsComeBackAfterTheirDelayAndZeroIsImmediate()
    {
        using var t = new TestWorld();
        var timed = Template("Timed");
        var manual = Template("Manual");
        // The last argument is the delay in seconds after which a taken copy returns by itself; 0
        // leaves the return to the caller.
        PoolingSystem.Init([new PoolingData(timed, 1, false, 2f), new PoolingData(manual, 1, false, 0f)]);
        var a = PoolingSystem.GetObject(timed);
        var b = PoolingSystem.GetObject(manual);
        PoolingSystem.Pool(b, 0f);
        Assert.False(b.ActiveSelf);
        Assert.Equal(1, PoolingSystem.IdleCount("Manual"));

        // Two seconds are 120 frames: at 119 the copy is still out, and at 121 it is back.
        t.Frames(119);
        Assert.True(a.ActiveSelf);
        t.Frames(2);
        Assert.False(a.ActiveSelf);
        Assert.Equal(0, PoolingSystem.TakenCount("Timed"));
    }

    [Fact]
    public void GivingBackWhatIsNotTakenDoesNothing()
    {
        using var t = new TestWorld();
        var template = Template();
        PoolingSystem.Init([new PoolingData(template, 1, false, 0f)]);
        var obj = PoolingSystem.GetObject(template);
        PoolingSystem.Pool(obj);
        // Counting this second return would make two idle entries of one object, which could then
        // be handed to two users at once.
        PoolingSystem.Pool(obj);
        // Sharing the pool's name is not enough: only an object that was taken from the pool can
        // be returned to it.
        PoolingSystem.Pool(t.World.CreateObject("Bale"));
        PoolingSystem.Pool(t.World.CreateObject("Stranger"));
        Assert.Equal(1, PoolingSystem.IdleCount("Bale"));
        Assert.Equal(0, PoolingSystem.TakenCount("Bale"));
        Assert.Same(obj, PoolingSystem.GetObject(template));
    }

    [Fact]
    public void AnOldTimerLeavesALaterTakeAlone()
    {
        using var t = new TestWorld();
        var template = Template();
        PoolingSystem.Init([new PoolingData(template, 1, false, 0f)]);
        var obj = PoolingSystem.GetObject(template);
        // This timer belongs to the first take. The object then returns early and is taken again,
        // so when the timer runs out at about frame 60 of the 90 it must not pull the object away
        // from its new user.
        PoolingSystem.Pool(obj, 1f);
        PoolingSystem.Pool(obj);
        Assert.Same(obj, PoolingSystem.GetObject(template));
        t.Frames(90);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(1, PoolingSystem.TakenCount("Bale"));
    }

    [Fact]
    public void ClearKeepsSurvivingPoolsWithEverythingBackAndForgetsTheOthers()
    {
        using var t = new TestWorld();
        var kept = Template("Kept");
        var dropped = Template("Dropped");
        PoolingSystem.Init([new PoolingData(kept, 2, true, 0f), new PoolingData(dropped, 2, false, 0f)]);
        var k = PoolingSystem.GetObject(kept);
        PoolingSystem.GetObject(dropped);
        // No pool exists for this template, and the call must pass without an exception.
        PoolingSystem.PoolEverything(Template("Never"));

        // Only the pool whose data has true as its third argument survives. Its taken copy is
        // brought back first, which is why both of its copies are idle afterwards.
        PoolingSystem.Clear();
        Assert.False(k.ActiveSelf);
        Assert.Equal(2, PoolingSystem.IdleCount("Kept"));
        Assert.False(PoolingSystem.HasPool("Dropped"));
        Assert.Throws<KeyNotFoundException>(() => PoolingSystem.GetObject(dropped));

        t.World.Scenes.Register(0, "Empty", _ => { });
        // Loading another scene removes ordinary objects; the kept copies must live through it.
        t.World.Scenes.LoadSceneImmediately(0);
        Assert.True(k.Exists());
        // The order in which copies are handed out is left open, so both are taken and k must be
        // one of them. The child count of 2 then shows that no replacement was made.
        Assert.Contains(k, new[] { PoolingSystem.GetObject(kept), PoolingSystem.GetObject(kept) });
        Assert.Equal(2, PoolingSystem.GroupOf("Kept").ChildCount);
    }
}
