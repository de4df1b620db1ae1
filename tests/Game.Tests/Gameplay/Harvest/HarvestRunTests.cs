using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

public class HarvestRunTests
{
    [Fact]
    public void ThePlayerMowsAStripOfGrassIntoWagonsAndALevel()
    {
        using var f = new HarvestField();
        // A strip one reel wide: 3 rows of 100 pieces, 0.25 apart, straight ahead of the harvester.
        var pieces = new List<GameObject>();
        for (int row = 0; row < 100; row++)
            for (int col = -1; col <= 1; col++)
                pieces.Add(f.Grass(new Vector3(col * 0.5f, 0f, 6f + row * 0.25f), colour: row / 40));
        var (loco, harv) = f.Spawn(0, new Vector3(0f, 1f, 0f), speed: 3f);
        for (int i = 0; i < 60 * 12; i++) f.T.Frames(1);

        Assert.All(pieces, p => Assert.False(p.ActiveSelf));
        Assert.Equal(300f, harv.GrassCounterTotal);
        Assert.Equal(1 + 6, loco.LocoWagons.Count);
        Assert.Equal(1f, harv.Level);
        Assert.Equal(new Vector3(1.2f, 1f, 1.2f), harv.Motovilo!.LocalScale);
        // Every second piece left its stub behind; the strip reads as mown.
        int remnants = 0;
        foreach (Transform t in f.GrassFolder.Children) if (t.GameObject.Name == "Cutted" && t.GameObject.ActiveSelf) remnants++;
        Assert.Equal(150, remnants);
        // The train follows in a line behind the harvester, each wagon behind the one ahead.
        for (int car = 1; car < loco.LocoWagons.Count; car++)
        {
            Assert.True(loco.LocoWagons[car].Position.Z < loco.LocoWagons[car - 1].Position.Z);
            Assert.Equal(0f, loco.LocoWagons[car].Position.X, 2);
        }
        // The front bale shows the last colour cut, the tail the first.
        Assert.Same(f.Match.BaleMats[2], loco.LocoWagons[1].Find("Bale")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(f.Match.BaleMats[0], loco.LocoWagons[^1].Find("Bale")!.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void CuttingAndATrainOfWagonsAllocateNothingPerFrame()
    {
        using var f = new HarvestField();
        for (int row = 0; row < 400; row++)
            for (int col = -1; col <= 1; col++)
                f.Grass(new Vector3(col * 0.5f, 0f, 6f + row * 0.2f), colour: 1);
        var (loco, harv) = f.Spawn(0, new Vector3(0f, 1f, 0f), speed: 3f);
        f.Spawn(1, new Vector3(6f, 1f, 0f), speed: 3f);
        for (int i = 0; i < 6; i++) loco.AddWagon(i % 4);
        // Past the reel's growth and the first records of the path, then well short of the next wagon.
        f.T.Frames(90);
        harv.GrassCounter = -100000;
        f.T.Frames(30);
        float cut = harv.GrassCounterTotal;
        var probe = FrameAllocationProbe.Run(f.T.World, 120, () => f.T.Frames(1));
        Assert.True(harv.GrassCounterTotal > cut + 30f);
        Assert.True(probe.SteadyBytes == 0, probe.ToString());
    }
}
