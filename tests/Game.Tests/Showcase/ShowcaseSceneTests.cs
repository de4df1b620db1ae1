/*
 * Runs the showcase scene in a headless world and judges it by what the renderer records and what
 * the scene's objects hold. One class checks painting, joining players, the changing cube colour
 * and a reload. The other checks that settled frames allocate no memory. Both register the scene
 * builder under index 0 before loading it.
 */
using ReelRally.Game.Showcase;
using ReelRally.Game.Tests.Effects;
using ReelRally.Tests;

namespace ReelRally.Game.Tests.Showcase;

public sealed class ShowcaseSceneTests
{
    [Fact]
    public void TheShowcaseRunsHeadlessPaintsAndListsWhoJoins()
    {
        using var t = new TestWorld(seed: 3);
        var r = (HeadlessRenderer)t.Platform.Renderer;
        // Recording has to be on before the frames run, since the paint checks below count the
        // recorded operations.
        r.RecordOperations = true;
        var input = new InputScript();
        t.World.Input.Script = input;
        t.World.Scenes.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        t.World.Scenes.LoadSceneImmediately(0);
        t.Frames(90);
        // The key goes down after 90 frames without input, and two more frames let the scene take
        // it in. One keyboard player joins, so the second list line stays empty.
        input.Keys.Add(Key.W);
        t.Frames(2);

        Assert.Empty(t.Errors);
        var features = t.World.Rendering.Pipeline.Features;
        Assert.Equal(2, features.Count);
        var board = t.World.FindObjectOfType<Paintable>()!;
        Assert.True(r.Operations.Count(o => o.Kind == RecordedRenderOpKind.DrawRenderer && o.Target == board.getMask()) > 10, "the ball and the spray paint the board");
        Assert.Contains(r.Operations, o => o.Kind == RecordedRenderOpKind.DrawFiltered);

        var view = t.World.FindObjectOfType<PlayersListView>()!;
        Assert.Equal("1. Keyboard WASD", view.Lines[0].Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), view.Lines[0].Color);
        Assert.Equal("", view.Lines[1].Text);

        var cube = t.World.FindObjectOfType<GradientEvaluate>()!;
        Assert.NotEqual(cube.StandardColor, cube.MyMat!.Color);

        // A reload builds the scene afresh without doubling the render features.
        t.World.Scenes.LoadScene(0);
        t.Frames(2);
        Assert.Equal(2, t.World.Rendering.Pipeline.Features.Count);
    }
}

public sealed class ShowcaseAllocationTests
{
    [Fact]
    public void SteadyFramesOfTheShowcaseAllocateNothing()
    {
        using var t = new TestWorld(seed: 5);
        t.World.Scenes.Register(0, ShowcaseScene.Name, ShowcaseScene.Build);
        t.World.Scenes.LoadSceneImmediately(0);
        // Long enough for the fountains to reach their full count and every list to reach its size.
        t.Frames(240);
        // The 240 warm-up frames stay outside the measured delegate, so allocations made while the
        // scene fills up do not count against the steady 60.
        var steady = SteadyAllocation.Measure(() => t.Frames(60));
        Assert.True(steady.Least == 0, steady.ToString());
    }
}
