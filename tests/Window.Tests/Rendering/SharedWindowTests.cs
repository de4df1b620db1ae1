/*
 * Runs two worlds on one platform and renderer, a green field and a blue one, to check that
 * neither makes the other's static chunks be built again. Each world has its own loop: the
 * session's RunFrames and Capture drive the first, otherLoop the second. The renderer's counters
 * are shared by both, so they are read only after each world has drawn once.
 */
using System.Numerics;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class SharedWindowTests(VirtualDisplay display)
{
    /// <summary>A green static field filling the view of a camera looking down at it.</summary>
    private static void BuildField(World world, Color color)
    {
        // Looking straight down, the view direction is parallel to the Y axis, so Z serves as the
        // up vector instead.
        AddCamera(world, new Vector3(0f, 10f, 0f), orthographic: true, size: 3f).Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var material = Unlit(color);
        for (int x = -4; x <= 4; x++)
        for (int z = -4; z <= 4; z++)
        {
            // Tiles one unit wide at steps of one cover -4.5 to 4.5 both ways; at 160 by 120 the
            // camera sees 8 by 6 units, so no gap shows.
            var r = AddShape(world, "Tile", PrimitiveMeshes.Cube, material, new Vector3(x, 0f, z), new Vector3(1f, 0.1f, 1f));
            r.StaticGrass = true;
        }
    }

    [Fact]
    public void TwoWorldsTakingTurnsInOneWindowKeepTheirOwnStaticChunks()
    {
        using var s = display.Open(160, 120);
        BuildField(s.World, Color.Green);
        using var other = new World(new WorldOptions { Seed = 1, DataDirectory = s.DataDirectory }, s.Platform);
        BuildField(other, Color.Blue);
        var otherLoop = new GameLoop(other);

        s.RunFrames(1);
        otherLoop.RunFrame();
        // Baseline after one frame of each world; the build count must stay here through all the
        // later turns.
        int built = s.Renderer.StaticChunksBuilt;
        int onGpu = s.Renderer.StaticChunkCount;
        for (int i = 0; i < 5; i++)
        {
            s.RunFrames(1);
            otherLoop.RunFrame();
        }
        Assert.Equal(built, s.Renderer.StaticChunksBuilt);
        AssertColor(Color.Green, s.Capture().Average(80, 60, 2), where: "the first world");
        // Capture on the session shows the first world, so the second is caught by asking the
        // renderer first and then running that world's own frame.
        s.Renderer.RequestCapture();
        otherLoop.RunFrame();
        AssertColor(Color.Blue, s.Renderer.CapturedFrame!.Average(80, 60, 2), where: "the second world");
        Assert.Equal(built, s.Renderer.StaticChunksBuilt);

        // A disposed world's chunks leave the GPU; the other's stay.
        other.Dispose();
        Assert.True(s.Renderer.StaticChunkCount < onGpu);
        Assert.True(s.Renderer.StaticChunkCount > 0);
        AssertColor(Color.Green, s.Capture().Average(80, 60, 2), where: "the first world after the second ended");
        Assert.Equal(built, s.Renderer.StaticChunksBuilt);
    }
}
