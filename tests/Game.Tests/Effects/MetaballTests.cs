/*
 * Checks the metaball effect in its two halves. The first tests emit particles, run frames and
 * read back the count and arrays that the manager puts in the particle renderer's property block.
 * The others add a render feature to the pipeline, run one frame with a camera and compare the
 * operations recorded by the headless renderer, in order, with the expected chain of targets,
 * sources and materials. Recording has to be on before that frame, and the temporary targets must
 * all be back afterwards.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Effects;

public sealed class MetaballTests
{
    /// <summary>
    /// With no gravity and a lifetime of 10 seconds, no particle expires in the few frames a test
    /// runs, so the live count equals the number emitted. Sizes spread from 0.2 to 0.6 so that a
    /// size copied to the wrong index is likely to show.
    /// </summary>
    private static (ParticleSystem Ps, MetaballParticleManager M) Fountain(TestWorld t, int max = 500)
    {
        var go = t.World.CreateObject("Fountain");
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = max;
        ps.GravityModifier = 0f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 10f;
        ps.StartSizeMin = 0.2f;
        ps.StartSizeMax = 0.6f;
        var m = go.AddComponent<MetaballParticleManager>();
        m._particleSystem = ps;
        return (ps, m);
    }

    [Fact]
    public void TheLiveParticlesReachTheRendererAsPositionAndSizeArrays()
    {
        using var t = new TestWorld();
        var (ps, m) = Fountain(t);
        // The block is there with a count of 0 before any frame has run, so the shader does not
        // depend on a first update.
        var block = ps.Renderer.PropertyBlock;
        Assert.NotNull(block);
        Assert.Equal(0, block!.GetInt("_NumParticles"));
        ps.Emit(5);
        t.Frames(2);
        block = ps.Renderer.PropertyBlock!;
        Assert.Equal(5, block.GetInt("_NumParticles"));
        var pos = block.GetVectorArray("_ParticlesPos");
        var size = block.GetFloatArray("_ParticlesSize");
        // The array keeps its full capacity whatever the count; here just the first 5 places are
        // compared, as _NumParticles says how many are filled.
        Assert.Equal(MetaballParticleManager.MaxParticles, pos.Length);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(new Vector4(ps.Particles[i].Position, 0f), pos[i]);
            Assert.Equal(ps.Particles[i].Size, size[i]);
        }
    }

    [Fact]
    public void NoLiveParticlesFeedZeroAndMoreThan256KeepTheirCountButOnly256Places()
    {
        using var t = new TestWorld();
        var (ps, m) = Fountain(t);
        t.Frames(1);
        Assert.Equal(0, ps.Renderer.PropertyBlock!.GetInt("_NumParticles"));
        // 300 stays under the fountain's limit of 500, so every particle lives, but exceeds the
        // 256 places of the arrays. The count is passed on uncapped: _NumParticles reads 300
        // beside an array of 256.
        ps.Emit(300);
        t.Frames(1);
        Assert.Equal(300, ps.Renderer.PropertyBlock!.GetInt("_NumParticles"));
        Assert.Equal(256, ps.Renderer.PropertyBlock.GetVectorArray("_ParticlesPos").Length);
        Assert.Equal(300, m.LiveParticles);
    }

    [Fact]
    public void DisablingLeavesTheRendererWithoutABlock()
    {
        using var t = new TestWorld();
        var (ps, m) = Fountain(t);
        t.Frames(1);
        // No frame runs between the switch and the check, so the block must go, and come back,
        // within the setter itself.
        m.Enabled = false;
        Assert.False(ps.Renderer.HasPropertyBlock);
        m.Enabled = true;
        Assert.True(ps.Renderer.HasPropertyBlock);
    }

    /// <summary>
    /// The caller takes over the world and must dispose it, which the tests do with a using on the
    /// returned value.
    /// </summary>
    private static (TestWorld T, HeadlessRenderer R, Camera Cam) Camera()
    {
        var t = new TestWorld();
        var r = (HeadlessRenderer)t.Platform.Renderer;
        r.RecordOperations = true;
        var cam = t.World.CreateObject("Camera").AddComponent<Camera>();
        return (t, r, cam);
    }

    [Fact]
    public void TheDownsampledPassDrawsSmallBehindTheDepthThenScalesUpBlursAndComposites()
    {
        var (t, r, cam) = Camera();
        using var _ = t;
        var blit = new Material(EffectShaders.Find(EffectShaders.MetaballComposite));
        var feature = new RenderMetaballs { blitMaterial = blit, downsamplingAmount = 4 };
        feature.renderObjectsSettings.FilterSettings.RenderQueueType = RenderQueueType.Transparent;
        feature.renderObjectsSettings.FilterSettings.LayerMask = 1 << 8;
        t.World.Rendering.Pipeline.Add(feature);
        t.Frames(1);

        var pass = feature.Pass!;
        Assert.Equal(RenderQueueRange.Transparent, pass.Filter.QueueRange);
        Assert.Equal(1 << 8, pass.Filter.LayerMask);
        var colour = t.World.Rendering.Pipeline.CameraTarget(cam);
        // Target switches are dropped so that the indices below count just clears, blits and
        // draws.
        var ops = r.Operations.Where(o => o.Kind != RecordedRenderOpKind.SetTarget).ToList();
        var kinds = ops.Select(o => o.Kind).ToList();
        // Both large targets start clear: the work is limited to where the particles are.
        Assert.Equal([RecordedRenderOpKind.Clear, RecordedRenderOpKind.Blit, RecordedRenderOpKind.DrawFiltered, RecordedRenderOpKind.Clear,
            RecordedRenderOpKind.Clear, RecordedRenderOpKind.Blit, RecordedRenderOpKind.Blit, RecordedRenderOpKind.Blit], kinds);
        var small = ops[0].Target!;
        // The camera target is 540 by 960, so an amount of 4 gives 135 by 240.
        Assert.Equal(("_MetaballRTSmall", 540 / 4, 960 / 4), (small.Name, small.Width, small.Height));
        // The scene depth is copied into the small target before the particles are drawn there;
        // without it they would show through nearer objects.
        Assert.Same(colour.DepthTexture, ops[1].Source);
        Assert.Same(pass.BlitCopyDepthMaterial, ops[1].Material);
        Assert.Same(small, ops[2].Target);
        Assert.Equal("_MetaballRTLarge2", ops[3].Target!.Name);
        Assert.Equal("_MetaballRTLarge", ops[4].Target!.Name);
        // From here each blit reads what the one before wrote: small to large, large to large2
        // through the blur, large2 to the camera. A changed order would composite a stale or empty
        // target.
        Assert.Equal((small, "_MetaballRTLarge", blit), (ops[5].Source, ops[5].Target!.Name, ops[5].Material));
        Assert.Equal(("_MetaballRTLarge", "_MetaballRTLarge2", pass.BlurMaterial), (((RenderTexture)ops[6].Source!).Name, ops[6].Target!.Name, ops[6].Material));
        Assert.Equal(("_MetaballRTLarge2", colour, blit), (((RenderTexture)ops[7].Source!).Name, ops[7].Target, ops[7].Material));
        Assert.Equal(new Vector4(1.5f, 2f, 2.5f, 3f), t.World.Rendering.Globals.GetVector("_Offsets"));
        // Nothing is still lent after the frame, and three targets were created: the small one and
        // the two large ones. A higher count would mean that a pass asks for more than it needs.
        Assert.Equal(0, t.World.Rendering.TemporaryTargets.LentCount);
        Assert.Equal(3, t.World.Rendering.TemporaryTargets.Created);
    }

    /// <summary>
    /// The offset starts at 1.5 and grows by 1 with each pass, so three passes use 1.5, 2.5 and
    /// 3.5. One pass is the edge case in which the first blur is also the last.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1.5f })]
    [InlineData(3, new[] { 1.5f, 2.5f, 3.5f })]
    public void TheScreenSpacePassBlursAtRisingOffsetsAndCompositesTheLastResult(int blurPasses, float[] offsets)
    {
        var (t, r, cam) = Camera();
        using var _ = t;
        var blit = new Material(EffectShaders.Find(EffectShaders.MetaballComposite));
        var depth = new Material(EffectShaders.Find(EffectShaders.MetaballDepth));
        var feature = new RenderMetaballsScreenSpace { BlitMaterial = blit, WriteDepthMaterial = depth, BlurPasses = blurPasses, BlurDistance = 0.7f };
        feature.FilterSettings.LayerMask = 1 << 9;
        t.World.Rendering.Pipeline.Add(feature);
        t.Frames(1);

        // The depth pass has to be queued first, because the blur reads its result through
        // _BlurDepthTex.
        Assert.Equal(new RenderPass[] { feature.DepthPass!, feature.ScreenSpacePass! }, t.World.Rendering.Pipeline.QueuedPasses);
        Assert.Equal(offsets, feature.ScreenSpacePass!.LastBlurOffsets);
        var ops = r.Operations.Where(o => o.Kind != RecordedRenderOpKind.SetTarget).ToList();
        var depthDraw = ops.First(o => o.Kind == RecordedRenderOpKind.DrawFiltered);
        Assert.Equal(("_MetaballDepthRT", depth), (depthDraw.Target!.Name, depthDraw.Material));
        Assert.Equal(1 << 9, depthDraw.Filter.LayerMask);
        var blits = ops.Where(o => o.Kind == RecordedRenderOpKind.Blit).ToList();
        // One depth copy, the blur passes and one composite: 3 blits for one pass, 5 for three.
        Assert.Equal(1 + blurPasses + 1, blits.Count);
        var colour = t.World.Rendering.Pipeline.CameraTarget(cam);
        Assert.Same(colour.DepthTexture, blits[0].Source);
        Assert.Equal("_MetaballRT", blits[0].Target!.Name);
        // The target that holds the last blur is not named here; the composite must read whichever
        // one the blit before it wrote.
        Assert.Same(blits[^2].Target, blits[^1].Source);
        Assert.Equal((colour, blit), (blits[^1].Target, blits[^1].Material));
        Assert.Equal(depthDraw.Target, t.World.Rendering.Globals.GetTexture("_BlurDepthTex"));
        Assert.Equal(0.7f, t.World.Rendering.Globals.GetFloat("_BlurDistance"));
        // The global keeps the value of the last pass, 3.5 when there are three.
        Assert.Equal(offsets[^1], t.World.Rendering.Globals.GetFloat("_Offset"));
        Assert.Equal(0, t.World.Rendering.TemporaryTargets.LentCount);
    }
}
