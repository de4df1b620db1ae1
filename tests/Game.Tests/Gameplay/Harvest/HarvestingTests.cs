/*
 * Checks the rules of cutting by handing grass, bales and props straight to Harvesting.Touch,
 * without waiting for the physics to report a contact. Tests spawn a harvester on a HarvestField,
 * run a few frames, touch prepared objects and read the counters, train, level and materials.
 * GrassCounter is the load towards the next wagon, while GrassCounterTotal keeps growing and
 * drives the level. Because Touch acts at once, many checks need no further frame.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

public class HarvestingTests
{
    /// <summary>
    /// Cuts fresh pieces one after the other, as a piece that has been cut is switched off. They
    /// lie at x = 30, away from a harvester at the origin, so its own reel does not take them
    /// first.
    /// </summary>
    private static void Cut(HarvestField f, Harvesting h, int pieces, int colour = 0)
    {
        for (int i = 0; i < pieces; i++) h.Touch(f.Grass(new Vector3(30f, 0f, i * 0.1f), colour).Transform);
    }

    /// <summary>
    /// Each load of 50 empties the counter and adds a wagon: 249 pieces give 4 wagons with 49 left
    /// over. It also stays one short of 250, so the level is still 0 in every row. The expected
    /// train length has one added for the harvester at index 0.
    /// </summary>
    [Theory]
    [InlineData(49, 49, 0)]
    [InlineData(50, 0, 1)]
    [InlineData(51, 1, 1)]
    [InlineData(100, 0, 2)]
    [InlineData(249, 49, 4)]
    public void EveryFiftiethPieceAddsOneWagon(int pieces, int counter, int wagons)
    {
        using var f = new HarvestField();
        var (loco, harv) = f.Spawn(0, Vector3.Zero);
        f.T.Frames(1);
        Cut(f, harv, pieces);
        Assert.Equal(counter, harv.GrassCounter);
        Assert.Equal(pieces, harv.GrassCounterTotal);
        Assert.Equal(wagons + 1, loco.LocoWagons.Count);
        Assert.Equal(0f, harv.Level);
    }

    /// <summary>
    /// A bale adds 50 to the total, here 30 + 50 = 80, and one wagon directly. The part load of 30
    /// must survive, or picking up a bale would cost the player grass.
    /// </summary>
    [Fact]
    public void ABaleCountsAFullLoadAndLeavesTheGrassCounter()
    {
        using var f = new HarvestField();
        var (loco, harv) = f.Spawn(0, Vector3.Zero);
        f.T.Frames(1);
        Cut(f, harv, 30);
        var bale = f.Bale(new Vector3(10f, 0.5f, 0f), 2);
        harv.Touch(bale.Transform);
        Assert.Equal(30, harv.GrassCounter);
        Assert.Equal(80f, harv.GrassCounterTotal);
        Assert.Equal(2, loco.LocoWagons.Count);
        Assert.False(bale.ActiveSelf);
        // The bale keeps its colour on the new wagon.
        var newBale = loco.LocoWagons[1].Find("Bale")!.GetComponent<MeshRenderer>()!;
        Assert.Same(f.Match.BaleMats[2], newBale.SharedMaterial);
    }

    /// <summary>
    /// The level is the whole number of 250s in the total, capped at 5: 1249 gives 4, 1250 gives 5,
    /// and 5000 would give 20 but stays at 5. One call to LevelUp must jump several levels, since
    /// the total is set directly.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(249f, 0f)]
    [InlineData(250f, 1f)]
    [InlineData(1249f, 4f)]
    [InlineData(1250f, 5f)]
    [InlineData(5000f, 5f)]
    public void TheLevelStepsEvery250UpToFive(float total, float level)
    {
        using var f = new HarvestField();
        var (_, harv) = f.Spawn(0, Vector3.Zero);
        f.T.Frames(80);
        harv.GrassCounterTotal = total;
        harv.LevelUp();
        Assert.Equal(level, harv.Level);
        Assert.Equal(new Vector3(1f + 0.2f * level, 1f, 1f + 0.2f * level), harv.Motovilo!.LocalScale);
        // The pusher is a child of the reel and shrinks a little as the reel grows: from 1.33 at
        // level 0 to 1.13 at level 5, where the reel's own scale is 2.
        float pusher = level * -0.04f + 1.33f;
        Assert.Equal(new Vector3(pusher, 1f, pusher), harv.Motovilo.Find("GrassPusher")!.LocalScale);
    }

    [Fact]
    public void TheLevelUpPlaysOncePerLevel()
    {
        using var f = new HarvestField();
        var (_, harv) = f.Spawn(0, Vector3.Zero);
        f.T.Frames(1);
        var model = harv.Transform.Find("HarvesterModel")!;
        int Effects() => model.ChildCount;

        // The total goes 200, 250, 350, so the only threshold crossed is the one at 250. No frame
        // runs in between, which is why the effect and the enlarged model can still be seen after
        // the last 100 pieces.
        Cut(f, harv, 200);
        Assert.Equal(0, Effects());
        Cut(f, harv, 50);
        Assert.Equal(1f, harv.Level);
        Assert.Equal(1, Effects());
        Assert.Equal(new Vector3(1.35f), model.LocalScale);
        Cut(f, harv, 100);
        Assert.Equal(1, Effects());
        f.T.Frames(130);
        Assert.Equal(Vector3.One, model.LocalScale);
        // The ring goes by itself.
        Assert.Equal(0, Effects());
    }

    /// <summary>
    /// Remnants alternate, starting with the first piece: 0 and 2 leave one, 1 and 3 do not. One
    /// that is left moves to the grass folder, while the others stay under their hidden piece.
    /// </summary>
    [Fact]
    public void EveryOtherPieceLeavesARemnantInTheCutColour()
    {
        using var f = new HarvestField();
        var (_, harv) = f.Spawn(0, Vector3.Zero);
        f.T.Frames(1);
        var pieces = new GameObject[4];
        var remnants = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            pieces[i] = f.Grass(new Vector3(i, 0f, 30f), colour: 1);
            // The turn makes the rotation check below meaningful, because a remnant that merely
            // kept its piece's rotation would fail it.
            pieces[i].Transform.Rotation = MathUtil.FromYaw(40f);
            // Fetched before the touch, since a remnant that is left behind is no longer a child
            // of its piece.
            remnants[i] = pieces[i].Transform.GetChild(0);
            harv.Touch(pieces[i].Transform);
        }
        for (int i = 0; i < 4; i++)
        {
            Assert.False(pieces[i].ActiveSelf);
            bool leaves = i % 2 == 0;
            Assert.Equal(leaves, remnants[i].GameObject.ActiveSelf);
            Assert.Equal(leaves ? f.GrassFolder : pieces[i].Transform, remnants[i].Parent);
            if (!leaves) continue;
            Assert.Same(f.Match.GrassCutMats[1], remnants[i].GetComponent<MeshRenderer>()!.SharedMaterial);
            // The absolute value is needed because a quaternion and its negative describe the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, remnants[i].Rotation)) > 0.99999f);
        }
        // The player's reel also takes the piece out of the physics for good.
        Assert.False(pieces[0].GetComponent<SphereCollider>()!.Enabled);
    }

    [Fact]
    public void AnUnknownColourStillLeavesAPlainRemnantAndAPlainBale()
    {
        using var f = new HarvestField();
        var (loco, harv) = f.Spawn(0, Vector3.Zero);
        f.T.Frames(1);
        var piece = f.Grass(new Vector3(0f, 0f, 30f), colour: -1);
        var remnant = piece.Transform.GetChild(0);
        harv.Touch(piece.Transform);
        Assert.True(remnant.GameObject.ActiveSelf);
        Assert.Same(f.Match.GrassCutMats[0], remnant.GetComponent<MeshRenderer>()!.SharedMaterial);
        // One short of a load, so the next piece completes a wagon without cutting fifty. That
        // piece has the unknown colour, which the new bale must turn into plain straw.
        harv.GrassCounter = harv.CountForWagon - 1;
        harv.Touch(f.Grass(new Vector3(1f, 0f, 30f), colour: -1).Transform);
        var bale = loco.LocoWagons[1].Find("Bale")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(HarvestTemplates.Straw, bale.SharedMaterial!.Color);
    }

    /// <summary>
    /// The limit of 20 is exclusive: 19.9 counts as near and 20 does not. Near is read after two
    /// frames, and the effect depends on it.
    /// </summary>
    [Theory]
    [InlineData(19.9f, true)]
    [InlineData(20f, false)]
    [InlineData(40f, false)]
    public void CuttingEffectsPlayOnlyNearThePlayer(float distance, bool plays)
    {
        using var f = new HarvestField();
        f.Spawn(0, Vector3.Zero);
        var (loco, harv) = f.Spawn(1, new Vector3(distance, 0f, 0f));
        f.T.Frames(2);
        Assert.Equal(plays, loco.Near);
        var piece = f.Grass(harv.Motovilo!.Position, colour: 2);
        harv.Touch(piece.Transform);
        int playing = 0;
        foreach (var effect in harv.Motovilo.GetComponentsInChildren<ParticleSystem>(true))
        {
            // Systems without particles are skipped, so the count covers those the cut set off:
            // one when near, none when far. Its material must come from the table entry for colour
            // 2.
            if (effect.ParticleCount == 0) continue;
            playing++;
            Assert.Same(f.Match.EffectMats1[2], effect.Material);
        }
        Assert.Equal(plays ? 1 : 0, playing);
    }

    /// <summary>
    /// Child 0 is the whole look and the one shown at first. The touch hides it and shows the
    /// remaining children, however many there are, and switches the collider off. Props add nothing
    /// to the harvest.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, true })]
    [InlineData(3, new[] { false, true, true })]
    public void APropShowsItsBrokenLook(int children, bool[] active)
    {
        using var f = new HarvestField();
        var (_, harv) = f.Spawn(0, Vector3.Zero);
        f.T.Frames(1);
        var prop = f.World.CreateObject("Fence");
        prop.Layer = GameLayers.Prop;
        var collider = prop.AddComponent<SphereCollider>();
        for (int i = 0; i < children; i++) f.World.CreateObject("Look" + i, prop.Transform).SetActive(i == 0);
        harv.Touch(prop.Transform);
        for (int i = 0; i < children; i++) Assert.Equal(active[i], prop.Transform.GetChild(i).GameObject.ActiveSelf);
        Assert.False(collider.Enabled);
        Assert.Equal(0f, harv.GrassCounterTotal);
    }

    [Fact]
    public void WithoutPreStartTheReelStaysAndGrassIsIgnored()
    {
        using var f = new HarvestField();
        var (_, harv) = f.Spawn(0, Vector3.Zero, start: false);
        var reel = harv.Transform.Find("Motovilo")!;
        var before = reel.LocalPosition;
        f.T.Frames(5);
        harv.Touch(f.Grass(new Vector3(0f, 0f, 4f)).Transform);
        Assert.Equal(before, reel.LocalPosition);
        Assert.Equal(0f, harv.GrassCounterTotal);
    }

    /// <summary>
    /// At a yaw of 90 the harvester faces +x, so from (3, 1, 2) the reel belongs 4 ahead at (7, 0,
    /// 2), on the ground. The reel is turned half round against the harvester, hence 90 + 180 =
    /// 270. The arm spans the gap by its z scale, which must equal the distance from hand to reel.
    /// </summary>
    [Fact]
    public void TheReelRunsAheadAndTheArmReachesIt()
    {
        using var f = new HarvestField();
        var (_, harv) = f.Spawn(0, new Vector3(3f, 1f, 2f));
        harv.Transform.Rotation = MathUtil.FromYaw(90f);
        f.T.Frames(2);
        var reel = harv.Motovilo!;
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 2f), reel.Position) < 1e-4f);
        Assert.Equal(270f, MathUtil.Wrap360(reel.EulerAngles.Y), 2);
        var hand = harv.Transform.Find("Hand")!;
        Assert.Equal(Vector3.Distance(hand.Position, reel.Position), hand.LocalScale.Z, 3);
    }
}
