/*
 * Checks the train of wagons behind a harvester: the order of its bales, how it trails along the
 * recorded path, its pulse, and what becomes of it at a death or at the end of the round. A test
 * builds a HarvestField, spawns harvesters by number (0 is the player), runs a frame and calls
 * AddWagon with an index into BaleMats. Wagons sit in LocoWagons from index 1, so loops and
 * Skip(1) pass over entry 0. Death breaks the train up and leaves its bales behind, while Destroy
 * keeps the wagons but sinks and hides them.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

public class TrainTests
{
    private static Material BaleOf(Locomotion loco, int car) => loco.LocoWagons[car].Find("Bale")!.GetComponent<MeshRenderer>()!.SharedMaterial!;

    /// <summary>
    /// Colours are added in the order 0, 1, 2, 3. For the player the last one, 3, ends up in car 1;
    /// for computer harvester 3 the first one, 0, stays there and later ones join behind.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 3, 2, 1, 0 })]
    [InlineData(3, new[] { 0, 1, 2, 3 })]
    public void ThePlayersNewestBaleRidesInFrontAComputersAtTheTail(int number, int[] frontToBack)
    {
        using var f = new HarvestField();
        var (loco, _) = f.Spawn(number, Vector3.Zero);
        f.T.Frames(1);
        for (int colour = 0; colour < 4; colour++) loco.AddWagon(colour);
        for (int car = 1; car <= 4; car++) Assert.Same(f.Match.BaleMats[frontToBack[car - 1]], BaleOf(loco, car));
        for (int car = 1; car <= 4; car++)
        {
            // The cart takes its harvester's body colour whatever bale it carries, and Owner holds
            // the harvester's number.
            Assert.Same(f.BodyMaterials[number], loco.LocoWagons[car].Find("Cart")!.GetComponent<MeshRenderer>()!.SharedMaterial);
            Assert.Equal(number, loco.LocoWagons[car].GetComponent<Wagon>()!.Owner);
        }
    }

    [Fact]
    public void TheFirstWagonStartsOnTheHarvesterAndThenFollowsItsPath()
    {
        using var f = new HarvestField();
        var (loco, _) = f.Spawn(0, Vector3.Zero, speed: 3f);
        f.T.Frames(1);
        loco.AddWagon(0);
        var wagon = loco.LocoWagons[1];
        // Checked before another frame runs, while the new wagon still stands exactly where the
        // harvester is.
        Assert.Equal(loco.Transform.Position, wagon.Position);
        f.T.Frames(120);
        // Two seconds at 3 units a second: the wagon trails about one record behind, facing the harvester.
        float gap = loco.Transform.Position.Z - wagon.Position.Z;
        // A record is made every 1/3 second, which at 3 units a second is one unit of path. The
        // range allows for the part of a record still under way.
        Assert.InRange(gap, 0.5f, 2.5f);
        Assert.Equal(0f, wagon.Position.X, 3);
        Assert.Equal(0f, MathUtil.Wrap360(wagon.EulerAngles.Y), 1);
    }

    /// <summary>
    /// At speed 3 the interval is 1/3 second, or 20 frames, so 60 frames hold 3 records; at speed 6
    /// it is 10 frames and 6 records. Records therefore stay about one unit apart at either speed.
    /// </summary>
    [Theory]
    [InlineData(3f, 3)]
    [InlineData(6f, 6)]
    public void ThePathIsRecordedEveryOneOverSpeedSeconds(float speed, int recordsPerSecond)
    {
        using var f = new HarvestField();
        var (loco, _) = f.Spawn(0, Vector3.Zero);
        loco.Speed = speed;
        f.T.Frames(1);
        int records = 0;
        float last = loco.MoveTimer;
        for (int i = 0; i < 60; i++)
        {
            f.T.Frames(1);
            // MoveTimer climbs until a record is made and then drops back, so a fall between two
            // frames counts as one record.
            if (loco.MoveTimer < last) records++;
            last = loco.MoveTimer;
        }
        Assert.Equal(recordsPerSecond, records);
    }

    [Fact]
    public void ThePulseRunsDownTheTrain()
    {
        using var f = new HarvestField();
        var (loco, _) = f.Spawn(0, Vector3.Zero);
        f.T.Frames(1);
        for (int i = 0; i < 4; i++) loco.AddWagon(0);
        // The pulse starts at car 1 and moves half a car in a tenth of a second, about five cars a
        // second.
        Assert.Equal(1f, loco.PulsePos);
        f.T.Frames(6);
        // A tenth of a second later the pulse sits half-way between cars 1 and 2.
        Assert.InRange(loco.LocoWagons[1].LocalScale.X, 0.8f, 0.95f);
        Assert.InRange(loco.LocoWagons[2].LocalScale.X, 0.8f, 0.95f);
        f.T.Frames(60);
        // A second later the pulse has run past car 2, which is back at its resting scale of 0.75.
        Assert.Equal(0.75f, loco.LocoWagons[2].LocalScale.X, 2);
    }

    [Fact]
    public void DeathDropsEveryBaleAndRemovesTheTrain()
    {
        using var f = new HarvestField();
        f.Spawn(0, new Vector3(0f, 0f, -50f));
        var (loco, _) = f.Spawn(1, new Vector3(5f, 1f, 5f));
        f.T.Frames(1);
        for (int i = 0; i < 3; i++) loco.AddWagon(i);
        f.T.Frames(30);
        // Both arrays are taken before the death, because the train is gone afterwards. The bale
        // is reached as the wagon's child 0, so the order of a wagon's children matters here.
        var cars = loco.LocoWagons.ToArray();
        var bales = cars.Skip(1).Select(c => c.GetChild(0)).ToArray();
        loco.Death(null);
        f.T.Frames(1);
        Assert.All(cars, c => Assert.False(c.GameObject.Exists()));
        for (int i = 0; i < 3; i++)
        {
            Assert.True(bales[i].GameObject.Exists());
            // A bale survives its wagon by being detached from it; it then lies at height 0.5 with
            // its collider on. Harvester 1 is a computer, so bale i carries colour i.
            Assert.Null(bales[i].Parent);
            Assert.Equal(0.5f, bales[i].Position.Y, 4);
            Assert.True(bales[i].GetComponent<SphereCollider>()!.Enabled);
            Assert.Same(f.Match.BaleMats[i], bales[i].GetComponent<MeshRenderer>()!.SharedMaterial);
        }
    }

    [Fact]
    public void TheEndOfTheRoundHidesAndFreezesTheTrain()
    {
        using var f = new HarvestField();
        var (loco, _) = f.Spawn(0, new Vector3(0f, 1f, 0f), speed: 3f);
        f.T.Frames(1);
        loco.AddWagon(0);
        var wagon = loco.LocoWagons[1];
        var at = wagon.Position;
        loco.Destroy();
        // No frame runs after Destroy, so the drop happens within the call itself: 100 for the
        // wagon and roughly 200 for the harvester, which started at height 1.
        Assert.Equal(at.Y - 100f, wagon.Position.Y, 3);
        Assert.True(loco.Transform.Position.Y < -198f);
        Assert.True(loco.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(loco.Enabled);
        Assert.All(loco.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.Enabled));
    }

    [Fact]
    public void AtTheEndOfTheRoundTheWagonsDrawNothingAndCastNoShadow()
    {
        using var f = new HarvestField();
        var (loco, _) = f.Spawn(2, new Vector3(0f, 1f, 0f), speed: 3f);
        f.T.Frames(1);
        for (int colour = 0; colour < 3; colour++) loco.AddWagon(colour);
        f.T.Frames(30);
        var wagons = loco.LocoWagons.Skip(1).ToArray();
        var wagonRenderers = wagons.SelectMany(w => w.GameObject.GetComponentsInChildren<MeshRenderer>(true)).ToArray();
        Assert.NotEmpty(wagonRenderers);
        // Makes sure that a wagon did cast a shadow beforehand; without this the later absence
        // would prove nothing.
        Assert.Contains(f.T.World.Rendering.ShadowCasters, wagonRenderers.Contains);
        loco.Destroy();
        f.T.Frames(1);
        // They stay in the train, sunk out of sight, but no batch draws them and no blob is laid for them.
        Assert.All(wagons, w => Assert.True(w.Exists()));
        Assert.All(wagonRenderers, r => Assert.False(r.IsVisible));
        Assert.DoesNotContain(f.T.World.Rendering.ShadowCasters, wagonRenderers.Contains);
        foreach (var batch in f.T.World.Rendering.Batches)
            for (int i = 0; i < batch.Count; i++)
                Assert.DoesNotContain(batch.GetMember(i), wagonRenderers);
    }

    [Fact]
    public void OnlyThePlayersHarvesterPushesGrassAndHidesItsSign()
    {
        using var f = new HarvestField();
        var (player, _) = f.Spawn(0, Vector3.Zero);
        var (computer, _) = f.Spawn(2, new Vector3(30f, 0f, 0f));
        f.T.Frames(1);
        Assert.True(My.FindChildByName(player.Transform, "GrassPusher")!.GameObject.ActiveSelf);
        Assert.False(My.FindChildByName(computer.Transform, "GrassPusher")!.GameObject.ActiveSelf);
        // The sign is hidden by a zero scale, whereas the pusher is switched off through its
        // active flag, so the two are checked differently.
        Assert.Equal(Vector3.Zero, player.Transform.Find("Sign")!.LocalScale);
        Assert.Equal(Vector3.One, computer.Transform.Find("Sign")!.LocalScale);
    }
}
