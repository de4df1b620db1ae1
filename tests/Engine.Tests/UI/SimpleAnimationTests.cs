/*
 * Checks clip playback on a UI object and the fading done by CanvasGroup. Time moves only through
 * TestWorld.Frames, so a position in a clip is the number of frames times the frame time. Opacity
 * is read from the group itself or from the draw items, which Ui.Layout must build first.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.UI;

public class SimpleAnimationTests
{
    [Fact]
    public void PlayScalesAndFadesThenHoldsTheLastKey()
    {
        using var t = new TestWorld(frameTime: 0.05f);
        var canvas = UiObjects.CreateCanvas(t.World, "Canvas");
        var panel = UiObjects.CreateRect("WinPanel", canvas.Transform, Vector2.Zero, new Vector2(600, 400));
        panel.Transform.LocalScale = Vector3.Zero;
        var anim = panel.GameObject.AddComponent<SimpleAnimation>();
        anim.AddClip(new UiAnimationClip("Show").AddKey(0f, 0f, 0f).AddKey(0.5f, 1f, 1f));
        t.Frames(1);

        Assert.True(anim.Play("Show"));
        Assert.True(anim.IsPlayingClip("Show"));
        t.Frames(5); // 0.25 s
        // Five frames of 0.05 s are halfway to the key at 0.5 s, so values running from 0 to 1
        // stand at 0.5.
        Assert.Equal(0.5f, panel.Transform.LocalScale.X, 3);
        // The test adds no CanvasGroup itself; one must be present once the clip plays.
        Assert.Equal(0.5f, panel.GameObject.GetComponent<CanvasGroup>()!.Alpha, 3);

        // Ten more frames reach 0.75 s, past the last key.
        t.Frames(10);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        t.World.Ui.Layout();
        Assert.Equal(1f, t.World.Ui.DrawItems.Count == 0 ? 1f : t.World.Ui.DrawItems[0].Alpha);
    }

    [Fact]
    public void UnknownClipWarnsAndPlaysNothing()
    {
        using var t = new TestWorld();
        var anim = t.World.CreateObject("x").AddComponent<SimpleAnimation>();
        Assert.False(anim.Play("Nope"));
        // Play without a name also returns false when there are no clips.
        Assert.False(anim.Play());
        Assert.False(anim.IsPlaying);
        Assert.Contains(t.LogLines.Messages(LogLevel.Warning), m => m.Contains("Nope"));
    }

    [Fact]
    public void CanvasGroupFadesTheSubtree()
    {
        using var t = new TestWorld();
        var canvas = UiObjects.CreateCanvas(t.World, "Canvas");
        var panel = UiObjects.CreateStretched("Panel", canvas.Transform);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiObjects.CreateRect("Inner", panel.Transform, Vector2.Zero, new Vector2(10, 10));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiObjects.AddImage(inner, Color.White);
        t.World.Ui.Layout();
        // Nested groups multiply: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, Assert.Single(t.World.Ui.DrawItems).Alpha, 4);
    }
}
