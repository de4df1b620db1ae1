using System.Numerics;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Rendering;

/// <summary>What lies outside the camera's view is not drawn, and comes back the moment it is in view.</summary>
[Collection(WindowCollection.Name)]
public sealed class CullingTests(VirtualDisplay display)
{
    private static void Field(World world, Color color, float centreX)
    {
        var material = Unlit(color);
        for (int x = -4; x <= 4; x++)
        for (int z = -4; z <= 4; z++)
            AddShape(world, "Tile", PrimitiveMeshes.Cube, material, new Vector3(centreX + x, 0f, z), new Vector3(1f, 0.1f, 1f)).StaticGrass = true;
    }

    [Fact]
    public void StaticChunksAndPiecesOutsideTheViewAreSkippedAndDrawnOnceInView()
    {
        using var s = display.Open(160, 120);
        var camera = AddCamera(s.World, new Vector3(0f, 10f, 0f), orthographic: true, size: 3f);
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        Field(s.World, Color.Green, 0f);
        Field(s.World, Color.Red, 60f);
        var blue = Unlit(Color.Blue);
        AddShape(s.World, "Box", PrimitiveMeshes.Cube, blue, new Vector3(-2f, 0.5f, 0f));
        var far = new MeshRenderer[3];
        for (int i = 0; i < far.Length; i++) far[i] = AddShape(s.World, "Box", PrimitiveMeshes.Cube, blue, new Vector3(60f + 2f * i, 0.5f, 30f));

        var frame = s.Capture();
        // The green field's chunk and one instanced call for the one box in view; the red field's chunk is skipped.
        Assert.Equal(2, s.Renderer.DrawCalls);
        AssertColor(Color.Green, frame.Average(120, 60, 2), where: "the field in view");
        AssertColor(Color.Blue, frame.Average(80 - (int)(2f * 120f / 6f), 60, 2), where: "the box in view");

        far[0].Transform.Position = new Vector3(2f, 0.5f, 0f);
        frame = s.Capture();
        AssertColor(Color.Blue, frame.Average(80 + (int)(2f * 120f / 6f), 60, 2), where: "a box moved into view");

        camera.Transform.Position = new Vector3(60f, 10f, 0f);
        frame = s.Capture();
        Assert.Equal(1, s.Renderer.DrawCalls); // the red field's chunk; the boxes are all out of view now
        AssertColor(Color.Red, frame.Average(80, 60, 2), where: "the other field, once in view");
    }
}
