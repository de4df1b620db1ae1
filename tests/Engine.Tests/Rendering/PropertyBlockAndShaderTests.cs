/*
 * Covers the values passed to shaders: property blocks, the renderer that holds one, material
 * copies, the shader registry and colour gradients. Much of it is about ownership, meaning what is
 * copied, what is shared and what a later write can reach. A block copies the arrays it is given,
 * a renderer holds on to the block itself, and a copied material shares its shader but keeps its
 * own tags. Only the renderer test needs a world.
 */
using System.Numerics;
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class PropertyBlockAndShaderTests
{
    [Fact]
    public void ArraysAreCopiedSoLaterWritesToTheCallersArrayDoNotLeakIn()
    {
        var block = new MaterialPropertyBlock();
        var pos = new Vector4[3] { new(1, 0, 0, 0), new(2, 0, 0, 0), new(3, 0, 0, 0) };
        var sizes = new float[] { 0.5f, 0.25f };
        block.SetVectorArray("_P", pos);
        block.SetFloatArray("_S", sizes);
        // Changes the caller's arrays after they were set; the block must still give 1 and 0.25.
        // Only setting the array again brings the 7 in.
        pos[0] = new Vector4(9, 9, 9, 9);
        sizes[1] = 7f;
        Assert.Equal(new Vector4(1, 0, 0, 0), block.GetVectorArray("_P")[0]);
        Assert.Equal(3, block.GetVectorArray("_P").Length);
        Assert.Equal(0.25f, block.GetFloatArray("_S")[1]);
        block.SetFloatArray("_S", sizes);
        Assert.Equal(7f, block.GetFloatArray("_S")[1]);
        // A name that was never set gives an empty result, so callers can test for that and need
        // not catch anything.
        Assert.True(block.GetFloatArray("_Missing").IsEmpty);
        block.Clear();
        Assert.True(block.IsEmpty);
    }

    [Fact]
    public void ReusingTheSameArraysEveryFrameAllocatesNothing()
    {
        var block = new MaterialPropertyBlock();
        var pos = new Vector4[256];
        var sizes = new float[256];
        int id = ShaderProgram.PropertyToID("_ParticlesPos");
        // These first writes create the entries and their storage outside the measurement. Inside
        // it the same names and lengths are only overwritten, by id as well as by name.
        block.SetVectorArray(id, pos);
        block.SetFloatArray("_Sizes", sizes);
        block.SetInt("_Count", 1);
        var steady = SteadyAllocation.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                block.SetVectorArray(id, pos);
                block.SetFloatArray("_Sizes", sizes);
                block.SetInt("_Count", i);
            }
        });
        Assert.True(steady.Least == 0, steady.ToString());
    }

    [Fact]
    public void ARendererKeepsTheBlockUntilItIsRemoved()
    {
        using var t = new TestWorld();
        var ps = t.World.CreateObject("Particles").AddComponent<ParticleSystem>();
        var block = new MaterialPropertyBlock();
        block.SetInt("_NumParticles", 3);
        ps.Renderer.SetPropertyBlock(block);
        // The property has to return one lasting renderer; with a new one per read, the block set
        // just above would be lost.
        Assert.Same(ps.Renderer, ps.Renderer);
        Assert.Same(block, ps.Renderer.PropertyBlock);
        var copy = new MaterialPropertyBlock();
        // PropertyBlock gives the very object that was set, whereas this call fills a block
        // supplied by the caller.
        ps.Renderer.GetPropertyBlock(copy);
        Assert.Equal(3, copy.GetInt("_NumParticles"));
        // Null is the way to remove a block.
        ps.Renderer.SetPropertyBlock(null);
        Assert.False(ps.Renderer.HasPropertyBlock);
    }

    [Fact]
    public void AMaterialInstanceKeepsItsProgramIntegersKeywordsAndTags()
    {
        var shader = new ShaderProgram("Test/Program", "vs", "fs") { CullBack = false };
        var m = new Material(shader, "Original");
        m.SetInt("_SrcBlend", 5);
        m.SetVector("_Where", new Vector4(1, 2, 3, 0));
        m.EnableKeyword("_ALPHABLEND_ON");
        m.SetOverrideTag("RenderType", "Transparent");
        var copy = new Material(m);
        Assert.Same(shader, copy.Shader);
        Assert.Equal(5, copy.GetInt("_SrcBlend"));
        Assert.Equal(new Vector4(1, 2, 3, 0), copy.GetVector("_Where"));
        Assert.True(copy.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.Equal("Transparent", copy.GetTag("RenderType"));
        // Changes the tag on the copy only; the last assertion shows that the original keeps its
        // own.
        copy.SetOverrideTag("RenderType", "");
        Assert.Equal("", copy.GetTag("RenderType"));
        Assert.Equal("Transparent", m.GetTag("RenderType"));
    }

    [Fact]
    public void ShadersAreFoundByTheNameTheyWereRegisteredUnder()
    {
        // Register returns the shader it was given, and Find later gives that same object. An
        // unknown name gives null, not an exception.
        var s = ShaderProgram.Register(new ShaderProgram("Test/Registered", "vs", "fs"));
        Assert.Same(s, ShaderProgram.Find("Test/Registered"));
        Assert.Null(ShaderProgram.Find("Test/Never"));
        Assert.Throws<ArgumentException>(() => new ShaderProgram("", "vs", "fs"));
    }

    /// <summary>
    /// At 0.25 the colour is halfway between red at 0 and green at 0.5, hence (0.5, 0.5, 0). The
    /// last two rows lie outside 0 to 1 and take the nearest end key.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(-3f, 1f, 0f, 0f)]
    [InlineData(7f, 0f, 0f, 1f)]
    public void GradientsBlendLinearlyBetweenKeysAndHoldPastTheEnds(float at, float r, float g, float b)
    {
        var gradient = new Gradient();
        // The colour keys are passed out of order, blue at 1 first, so the gradient has to order
        // them itself. Alpha has its own keys, with none at 0.5.
        gradient.SetKeys([new(Color.Blue, 1f), new(Color.Red, 0f), new(Color.Green, 0.5f)], [new(1f, 0f), new(0.5f, 1f)]);
        var c = gradient.Evaluate(at);
        // Borrows the result's own alpha so that this line judges colour alone; alpha is checked
        // next.
        Assert.True(c.Approximately(new Color(r, g, b, c.A), 1e-4f), $"{c}");
        // Alpha falls from 1 to 0.5, so 0.25 gives 0.875. For -3 the formula gives 2.5 and for 7
        // it gives -2.5, and the clamp brings these to 1 and 0.5.
        Assert.Equal(gradient.Evaluate(at).A, Math.Clamp(1f - 0.5f * at, 0.5f, 1f), 4);
    }
}
