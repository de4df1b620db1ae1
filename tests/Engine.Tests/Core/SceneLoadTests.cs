
/*
 * Checks what a scene load keeps and what it drops, stepping a TestWorld frame by frame. A scene
 * is registered under a build index with a callback that fills the world. LoadSceneImmediately
 * runs it at once, while LoadScene leaves the old scene standing until the next frame has run. An
 * object marked with KeepOnLoad is then compared with one that belonged to the old scene.
 */
namespace ReelRally.Engine.Tests.Core;

public class SceneLoadTests
{
    private static int _classWideCounter;

    public class Counter : Component
    {
        protected override void Start() => _classWideCounter++;
    }

    [Fact]
    public void ReloadRebuildsTheSceneKeepsSurvivorsAndStatics()
    {
        using var t = new TestWorld();
        // The static outlives the world as well as the scene, so the count has to begin from zero
        // here.
        _classWideCounter = 0;
        t.World.Scenes.Register(0, "Main", w =>
        {
            w.CreateObject("SceneThing").AddComponent<Counter>();
        });
        t.World.Scenes.LoadSceneImmediately(0);
        var survivor = t.World.CreateObject("Survivor");
        t.World.KeepOnLoad(survivor);
        var first = t.World.Find("SceneThing");
        t.Frames(1);

        t.World.Scenes.LoadScene(0);
        Assert.True(first.Exists(), "a load waits for the end of the frame");
        t.Frames(1);
        Assert.False(first.Exists());
        var second = t.World.Find("SceneThing");
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.True(survivor.Exists());
        Assert.Equal(2, t.World.Scenes.LoadCount);

        // The rebuilt counter needs a frame to start: one Start from the first load and one from
        // the reload make 2.
        t.Frames(1);
        Assert.Equal(2, _classWideCounter);
    }

    [Fact]
    public void UnknownBuildIndexIsAnError()
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Scenes.LoadScene(7));
    }

    [Fact]
    public void ReloadDropsTweensOfTheOldSceneAndKeepsThoseOfSurvivors()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(0, "Main", w => w.CreateObject("SceneThing"));
        t.World.Scenes.LoadSceneImmediately(0);
        var survivor = t.World.CreateObject("Survivor");
        t.World.KeepOnLoad(survivor);
        var sceneThing = t.World.Find("SceneThing")!;
        var kept = survivor.Transform.TweenLocalScale(2f, 1f);
        var lost = sceneThing.Transform.TweenLocalScale(2f, 1f);
        float unbound = 0f;
        // Bound to no object, so nothing marks it as a survivor's and it goes with the old scene.
        var free = t.World.Tweens.To(() => unbound, v => unbound = v, 1f, 1f);
        t.Frames(2);

        t.World.Scenes.LoadScene(0);
        t.Frames(1);
        Assert.True(kept.IsActive);
        Assert.False(lost.IsActive);
        Assert.False(free.IsActive);

        // Enough frames for the rest of the one-second tween to run out on the survivor.
        t.Frames(60);
        Assert.True(kept.IsComplete);
        Assert.Equal(new System.Numerics.Vector3(2f), survivor.Transform.LocalScale);
    }
}
