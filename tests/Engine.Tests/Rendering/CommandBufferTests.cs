/*
 * Runs command buffers on a headless renderer that records its operations, and checks what was
 * recorded and which state is left behind. A buffer only collects commands; they take effect when
 * it is passed to ExecuteCommandBuffer on the world's rendering. That call also resolves temporary
 * targets by id and writes global shader values, which the tests read back from the same rendering
 * object. The idle-release test skips the world and drives TemporaryTargets directly.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class CommandBufferTests
{
    private static readonly ShaderProgram Any = new("Test/Any", "vs", "fs");

    /// <summary>
    /// The caller owns the returned world and has to dispose it. Recording is switched on here,
    /// before anything executes, because the tests read the renderer's operations afterwards.
    /// </summary>
    private static (TestWorld T, HeadlessRenderer R) Headless()
    {
        var t = new TestWorld();
        var r = (HeadlessRenderer)t.Platform.Renderer;
        r.RecordOperations = true;
        return (t, r);
    }

    [Fact]
    public void CommandsRunAtOnceInOrderWithTheirTargetsAndLeaveTheWindowCurrent()
    {
        var (t, r) = Headless();
        using var _ = t;
        var go = t.World.CreateObject("Thing");
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = PrimitiveMeshes.Plane;
        var a = new RenderTexture(8, 8, 0) { Name = "a" };
        var b = new RenderTexture(8, 8, 0) { Name = "b" };
        var m = new Material(Any);
        var cmd = new CommandBuffer { Name = "list" };
        cmd.SetRenderTarget(a);
        cmd.ClearRenderTarget(false, true, Color.Red);
        cmd.DrawRenderer(mr, m);
        cmd.Blit(a, b, m);
        t.World.Rendering.ExecuteCommandBuffer(cmd);

        var ops = r.Operations;
        // Four commands give six operations: the blit first sets its destination b as target, and
        // the end of the list sets a null target, which stands for the window.
        Assert.Equal(
            [RecordedRenderOpKind.SetTarget, RecordedRenderOpKind.Clear, RecordedRenderOpKind.DrawRenderer, RecordedRenderOpKind.SetTarget, RecordedRenderOpKind.Blit, RecordedRenderOpKind.SetTarget],
            ops.Select(o => o.Kind));
        Assert.Same(a, ops[1].Target);
        Assert.Equal(Color.Red, ops[1].ClearValue);
        Assert.Same(mr, ops[2].Renderer);
        Assert.Same(b, ops[4].Target);
        Assert.Same(a, ops[4].Source);
        // The blit hands its source to the material as main texture, and that stays set after the
        // list has run.
        Assert.Same(a, m.MainTexture);
        Assert.Null(ops[5].Target);
        // Executing does not empty the buffer, so running it again would repeat all four commands.
        Assert.Equal(4, cmd.Count);
    }

    [Fact]
    public void TemporaryTargetsAreLentUnderTheirIdAndSetAsGlobals()
    {
        var (t, r) = Headless();
        using var _ = t;
        int id = ShaderProgram.PropertyToID("_TestTemp");
        var cmd = new CommandBuffer();
        cmd.GetTemporaryRT(id, new RenderTargetDescription(64, 32), FilterMode.Point);
        cmd.SetRenderTarget(RenderTargetId.Temporary(id));
        cmd.SetGlobalVector("_TestVector", new Vector4(1, 2, 3, 4));
        cmd.SetGlobalFloat("_TestFloat", 2.5f);
        t.World.Rendering.ExecuteCommandBuffer(cmd);

        var temps = t.World.Rendering.TemporaryTargets;
        var lent = temps.Find(id);
        Assert.NotNull(lent);
        Assert.Equal((64, 32, false), (lent!.Width, lent.Height, lent.Bilinear));
        // The target command holds only the id, which is looked up during execution, so the first
        // recorded operation already carries the lent texture.
        Assert.Same(lent, r.Operations[0].Target);
        Assert.Same(lent, t.World.Rendering.Globals.GetTexture("_TestTemp"));
        Assert.Equal(new Vector4(1, 2, 3, 4), t.World.Rendering.Globals.GetVector("_TestVector"));
        Assert.Equal(2.5f, t.World.Rendering.Globals.GetFloat("_TestFloat"));

        // Without this the first four commands would still be in the list and run again ahead of
        // the release.
        cmd.Clear();
        cmd.ReleaseTemporaryRT(id);
        // Asking for the same size and filter after the release gets the kept texture back, so the
        // number created stays at 1.
        cmd.GetTemporaryRT(id, new RenderTargetDescription(64, 32), FilterMode.Point);
        t.World.Rendering.ExecuteCommandBuffer(cmd);
        Assert.Same(lent, temps.Find(id));
        Assert.Equal(1, temps.Created);
    }

    [Fact]
    public void DrawingIntoATemporaryTargetThatIsNotLentIsAClearError()
    {
        var (t, _) = Headless();
        using var __ = t;
        var cmd = new CommandBuffer();
        // Recording an id that was never lent is accepted; the failure comes on execution, and its
        // message gives the property's name and not just its number.
        cmd.SetRenderTarget(RenderTargetId.Temporary(ShaderProgram.PropertyToID("_NeverAllocated")));
        var e = Assert.Throws<InvalidOperationException>(() => t.World.Rendering.ExecuteCommandBuffer(cmd));
        Assert.Contains("_NeverAllocated", e.Message);
    }

    [Fact]
    public void KeptTargetsNobodyAsksForAreReleasedAfterAWhile()
    {
        var temps = new TemporaryTargets();
        int id = ShaderProgram.PropertyToID("_Idle");
        var rt = temps.Get(id, new RenderTargetDescription(4, 4), FilterMode.Bilinear);
        temps.Release(id);
        // A released target is kept for reuse. It survives 59 frame ends without being asked for,
        // and the 60th frees it.
        for (int i = 0; i < 59; i++) temps.EndFrame();
        Assert.False(rt.IsReleased);
        temps.EndFrame();
        Assert.True(rt.IsReleased);
    }

    [Fact]
    public void PropertyIdsAreStablePerName()
    {
        int a = ShaderProgram.PropertyToID("_SameName");
        Assert.Equal(a, ShaderProgram.PropertyToID("_SameName"));
        Assert.NotEqual(a, ShaderProgram.PropertyToID("_OtherName"));
        Assert.Equal("_SameName", ShaderProgram.PropertyName(a));
    }
}
