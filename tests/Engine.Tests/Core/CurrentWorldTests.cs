/*
 * Checks which world World.Current names while several exist side by side. A TestWorld makes its
 * world current for as long as it lives, while a plain World is current only inside its own
 * callbacks, scene loads and MakeCurrent scopes. When such a scope ends, the world that was
 * current before must come back. Witness components record the current world in their callbacks,
 * and the tests compare those records afterwards.
 */
namespace ReelRally.Engine.Tests.Core;

public class CurrentWorldTests
{
    /// <summary>Notes which world was current in each callback it hears.</summary>
    private sealed class Witness : Component
    {
        /// <summary>
        /// Filled in call order, so it also shows which callbacks ran and how often.
        /// </summary>
        public readonly List<(string Callback, World Current)> Seen = new();

        protected override void Awake() => Seen.Add(("Awake", World.Current));
        protected override void Start() => Seen.Add(("Start", World.Current));
        protected override void Update() => Seen.Add(("Update", World.Current));
        protected override void OnDestroy() => Seen.Add(("OnDestroy", World.Current));
    }

    [Fact]
    public void EachWorldIsCurrentInItsOwnFramesCallbacksAndSceneLoadsAndThePreviousOneComesBack()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        Assert.Same(b.World, World.Current);

        // Awake runs inside this call, with a's world current, though b's is current on both sides
        // of it.
        var inA = a.World.CreateObject("a").AddComponent<Witness>();
        Assert.Same(b.World, World.Current);
        World? builtIn = null;
        a.World.Scenes.Register(1, "A", w => builtIn = World.Current);
        // Loading the scene also destroys inA before it has had a frame, which is why it ends with
        // Awake and OnDestroy only.
        a.World.Scenes.LoadSceneImmediately(1);
        Assert.Same(a.World, builtIn);
        Assert.Same(b.World, World.Current);

        var witness = a.World.CreateObject("a").AddComponent<Witness>();
        var other = b.World.CreateObject("b").AddComponent<Witness>();
        for (int i = 0; i < 2; i++)
        {
            a.Frames(1);
            b.Frames(1);
        }
        // Destroyed before the third frame, the witness gets no third Update, just OnDestroy at
        // that frame's end.
        a.World.Destroy(witness.GameObject);
        a.Frames(1);

        Assert.All(witness.Seen, s => Assert.Same(a.World, s.Current));
        Assert.All(other.Seen, s => Assert.Same(b.World, s.Current));
        Assert.Equal(["Awake", "Start", "Update", "Update", "OnDestroy"], witness.Seen.Select(s => s.Callback));
        Assert.Equal([("Awake", a.World), ("OnDestroy", a.World)], inA.Seen);
        Assert.Same(b.World, World.Current);
    }

    [Fact]
    public void BuildingAWorldDoesNotMakeItCurrentAndBetweenItsFramesNoneIs()
    {
        using var t = new TestWorld();
        using var other = new World(new WorldOptions { DataDirectory = t.DataDirectory }, new HeadlessPlatform());
        var witness = other.CreateObject("w").AddComponent<Witness>();
        Assert.Same(t.World, World.Current); // the fixture's, not the world built last

        new GameLoop(other).RunFrame();
        Assert.All(witness.Seen, s => Assert.Same(other, s.Current));
        Assert.Same(t.World, World.Current);

        // With the fixture gone no world is current, though the other one is still alive; reading
        // Current then throws instead of giving null.
        t.Dispose();
        Assert.Throws<InvalidOperationException>(() => World.Current);
        using (other.MakeCurrent()) Assert.Same(other, World.Current);
        Assert.Throws<InvalidOperationException>(() => World.Current);
    }

    [Fact]
    public void ADisposedWorldIsNeverCurrent()
    {
        var a = new TestWorld();
        a.Dispose();
        Assert.Throws<InvalidOperationException>(() => World.Current);
    }
}
