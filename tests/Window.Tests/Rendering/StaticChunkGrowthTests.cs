using System.Numerics;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Rendering;

/// <summary>Static pieces that join a drawn field later (the remnants of cut grass) go into its chunks without rebuilding them.</summary>
[Collection(WindowCollection.Name)]
public sealed class StaticChunkGrowthTests(VirtualDisplay display)
{
    [Fact]
    public void PiecesShownOneByOneAreDrawnAndRebuildOnlyWhenTheSpareRoomDoubles()
    {
        using var s = display.Open(160, 120);
        AddCamera(s.World, new Vector3(0f, 10f, 0f), orthographic: true, size: 3f).Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var red = Unlit(Color.Red);
        for (int z = -4; z <= 4; z++)
            AddShape(s.World, "Tile", PrimitiveMeshes.Cube, red, new Vector3(-3f, 0f, z), new Vector3(1f, 0.1f, 1f)).StaticGrass = true;
        s.RunFrames(1);
        int built = s.Renderer.StaticChunksBuilt;

        // Thirty pieces join, one a frame, each in its own place across the view.
        var joined = new List<MeshRenderer>();
        for (int i = 0; i < 30; i++)
        {
            var piece = AddShape(s.World, "Remnant", PrimitiveMeshes.Cube, red, new Vector3(-2f + (i % 6), 0f, -2f + i / 6), new Vector3(1f, 0.1f, 1f));
            piece.StaticGrass = true;
            joined.Add(piece);
            s.RunFrames(1);
        }
        // 9 → 18 → 36 slots: two chunk builds, not thirty.
        Assert.InRange(s.Renderer.StaticChunksBuilt - built, 1, 3);
        var frame = s.Capture();
        float perUnit = 120f / 6f;
        foreach (int i in new[] { 0, 13, 29 })
        {
            var p = joined[i].Transform.Position;
            AssertColor(Color.Red, frame.Average(80 + (int)(p.X * perUnit), 60 + (int)(p.Z * perUnit), 1), where: $"piece {i} at {p}");
        }

        // Hidden, moved and shown again, a late piece still draws where it stands.
        joined[29].GameObject.SetActive(false);
        s.RunFrames(1);
        AssertColor(Color.Black, s.Capture().Average(80 + (int)(3f * perUnit), 60 + (int)(2f * perUnit), 1), where: "the hidden piece's place");
        joined[29].Transform.Position = new Vector3(2f, 0f, 0f);
        joined[29].GameObject.SetActive(true);
        AssertColor(Color.Red, s.Capture().Average(80 + (int)(2f * perUnit), 60, 1), where: "the piece shown again");
    }
}
