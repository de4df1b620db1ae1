/*
 * Covers small helpers: three base classes for single instances, the list extensions,
 * CommandProcessor, and the FindOrUse and FromMinMax extensions. Tests that create components or
 * draw random numbers open a TestWorld first; the list and command tests run without one.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class UtilityTests
{
    public sealed class Kept : DontDestroySingleton<Kept>;
    /// <summary>
    /// The qualified name matters: the Singleton in the next line is another class, which makes its
    /// instance on demand and destroys duplicates.
    /// </summary>
    public sealed class Plain : Orvel.Singleton<Plain>;
    public sealed class OnDemand : Singleton<OnDemand>;

    [Fact]
    public void SingleInstanceBasesKeepTheFirst()
    {
        using var t = new TestWorld();
        var first = t.World.CreateObject("first").AddComponent<Kept>();
        var second = t.World.CreateObject("second").AddComponent<Kept>();
        Assert.Same(first, Kept.Instance);
        Assert.True(second.GameObject.IsDestroying);
        Assert.True(first.GameObject.SurvivesSceneLoad);

        var p1 = t.World.CreateObject("p1").AddComponent<Plain>();
        var p2 = t.World.CreateObject("p2").AddComponent<Plain>();
        // Gives a delayed destruction time to happen. Unlike Kept, Plain leaves the second object
        // alive and merely keeps the first as its Instance.
        t.Frames(1);
        Assert.Same(p1, Plain.Instance);
        Assert.True(p2.Exists());
    }

    [Fact]
    public void ASingletonIsMadeOnDemandOnAnObjectNamedAfterItsClass()
    {
        using var t = new TestWorld();
        // Must be asked before instance is read, because that read creates the object.
        Assert.False(OnDemand.isInstanceAlive);
        var made = OnDemand.instance;
        Assert.Equal(typeof(OnDemand).FullName, made.Name);
        Assert.Same(made, OnDemand.instance);
        var duplicate = t.World.CreateObject("dup").AddComponent<OnDemand>();
        Assert.True(duplicate.GameObject.IsDestroying);
        Assert.True(made.GameObject.SurvivesSceneLoad);
    }

    [Theory]
    [InlineData(new[] { "a", "b", "c" }, 3, new[] { "b", "c", "d" })]
    [InlineData(new[] { "a" }, 3, new[] { "a", "d" })]
    [InlineData(new[] { "a", "b" }, 1, new[] { "d", "b" })]
    public void PushKeepsTheNewestItems(string[] start, int max, string[] expected)
    {
        var list = start.ToList();
        list.Push("d", max);
        Assert.Equal(expected, list);
    }

    [Fact]
    public void GetRandomStaysInItsRange()
    {
        using var t = new TestWorld(seed: 5);
        var list = new[] { 0, 1, 2, 3, 4 };
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            // The 2 is the lowest index that may be drawn, so items 0 and 1 never appear. With 500
            // draws, each of the other three is all but certain to turn up.
            int item = list.GetRandom(out int index, 2);
            Assert.Equal(list[index], item);
            seen.Add(item);
        }
        Assert.Equal([2, 3, 4], seen.Order());
    }

    private sealed class Step(List<string> log, string name) : ICommand
    {
        public void Execute() => log.Add("do " + name);
        public void Undo() => log.Add("undo " + name);
    }

    [Fact]
    public void CommandsAreUndoneOldestFirst()
    {
        var log = new List<string>();
        // The 1 does not limit the history to one command, since both can be undone below.
        var processor = new CommandProcessor(1);
        processor.Process(new Step(log, "A"));
        processor.Process(new Step(log, "B"));
        processor.Undo();
        processor.Undo();
        // Nothing is left to undo by now; the call must neither throw nor log.
        processor.Undo();
        Assert.Equal(["do A", "do B", "undo A", "undo B"], log);
    }

    [Fact]
    public void FindOrUseFallsBackToTheSceneAndFromMinMaxKeepsItsBounds()
    {
        using var t = new TestWorld();
        var plain = t.World.CreateObject("p").AddComponent<NotASystem>();
        NotASystem? none = null;
        // An extension method can be called on a null reference, which here makes it search the
        // scene.
        Assert.Same(plain, none.FindOrUse());
        for (int i = 0; i < 100; i++) Assert.InRange(new System.Numerics.Vector2(2, 3).FromMinMax(), 2f, 3f);
    }
}
