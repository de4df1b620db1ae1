/*
 * Checks how the render world groups mesh renderers into batches and keeps the batches, cameras
 * and shadow casters up to date as objects change. Tests make renderers through one helper, change
 * them, and read the batches back, often after PrepareFrame or a whole frame. Static batches give
 * each member a lasting slot and report changed slots as dirty until ClearDirtySlots is called, so
 * tests clear them first to see only what the next step marks. Other tests measure allocations
 * while renderers move between batches, and check shadow blobs and world bounds with worked
 * numbers.
 */
using System.Numerics;
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    /// <summary>
    /// Leaves out nothing a batch depends on: without a mesh the piece takes the common cube, so
    /// pieces made with the same material and no other choice land in the same batch.
    /// </summary>
    private static MeshRenderer Piece(World w, Material m, Mesh? mesh = null, bool staticGrass = false, Vector3? at = null)
    {
        var go = w.CreateObject("Piece");
        go.Transform.Position = at ?? Vector3.Zero;
        var r = go.AddComponent<MeshRenderer>();
        r.StaticGrass = staticGrass;
        r.Mesh = mesh ?? PrimitiveMeshes.Cube;
        r.SharedMaterial = m;
        return r;
    }

    [Fact]
    public void RenderersSharingMeshAndMaterialDrawAsOneBatch()
    {
        using var t = new TestWorld();
        var grass = new Material(ShaderNames.Grass);
        var stone = new Material();
        for (int i = 0; i < 5; i++) Piece(t.World, grass);
        Piece(t.World, stone);
        Piece(t.World, grass, PrimitiveMeshes.Sphere);

        var batches = t.World.Rendering.Batches;
        // The key is the pair of mesh and material: five grass cubes, one stone cube and one grass
        // sphere make three batches, listed in the order their first members came.
        Assert.Equal(3, batches.Count);
        Assert.Equal(5, batches[0].VisibleCount);
        Assert.Same(grass, batches[0].Material);
    }

    [Fact]
    public void OwnMaterialIsMadeOnFirstAskAndLeavesTheSharedOneAlone()
    {
        using var t = new TestWorld();
        var shared = new Material(ShaderNames.Lit, "Body") { Color = Color.Red };
        var a = Piece(t.World, shared);
        var b = Piece(t.World, shared);

        // The first read of Material makes a copy and puts it in this renderer's SharedMaterial as
        // well, so the colour set below reaches neither the shared material nor the other piece.
        var own = a.Material;
        own.Color = Color.Blue;

        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Body (Instance)", own.Name);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(2, t.World.Rendering.Batches.Count);
        // The first batch held both pieces. The one with its own material left for a new batch, so
        // one remains here.
        Assert.Equal(1, t.World.Rendering.Batches[0].VisibleCount);
    }

    [Fact]
    public void BatchesFollowHidingShowingDestroyingAndMaterialChanges()
    {
        using var t = new TestWorld();
        var m1 = new Material();
        var m2 = new Material();
        var a = Piece(t.World, m1);
        var b = Piece(t.World, m1);
        var c = Piece(t.World, m1);
        var rw = t.World.Rendering;

        a.GameObject.SetActive(false);
        Assert.Equal(2, rw.Batches[0].VisibleCount);
        Assert.DoesNotContain(a, Members(rw.Batches[0]));

        // Changing the material moves the piece to another batch. With one piece hidden and this
        // one gone, only the third is left in the first batch.
        b.SharedMaterial = m2;
        Assert.Equal(2, rw.Batches.Count);
        Assert.Equal(new[] { c }, Members(rw.Batches[0]));

        t.World.Destroy(c.GameObject);
        t.Frames(1);
        // The destroyed piece was the last visible one with the first material, so that batch
        // goes, although a hidden renderer still uses the material.
        Assert.Single(rw.Batches);
        Assert.Same(m2, rw.Batches[0].Material);

        a.GameObject.SetActive(true);
        b.Enabled = false;
        // Showing one piece brings back a batch for the first material, while disabling the other
        // empties the second's, so the count is one again.
        Assert.Single(rw.Batches);
        Assert.Equal(new[] { a }, Members(rw.Batches[0]));
    }

    [Fact]
    public void StaticPiecesKeepTheirSlotsAndReportOnlyWhatChanged()
    {
        using var t = new TestWorld();
        var grass = new Material(ShaderNames.Grass);
        var pieces = new MeshRenderer[4];
        for (int i = 0; i < 4; i++) pieces[i] = Piece(t.World, grass, PrimitiveMeshes.GrassBlade, staticGrass: true, at: new Vector3(i, 0, 0));
        var rw = t.World.Rendering;
        var batch = Assert.Single(rw.Batches);
        Assert.True(batch.IsStatic);
        // Remembered to tell a slot update from a rebuild: filling a freed slot later must leave
        // this number as it is.
        int structure = batch.StructureVersion;
        // Making the four pieces marked their slots, so the marks are cleared to leave only those
        // of the next changes.
        batch.ClearDirtySlots();

        pieces[1].GameObject.SetActive(false);
        t.World.Destroy(pieces[2].GameObject);
        t.Frames(1);
        // Hiding and destroying both mark the slot but don't move the other pieces: slots 1 and 2
        // are reported, and 4 - 2 leaves 2 visible.
        Assert.Equal(new[] { 1, 2 }, batch.DirtySlots.OrderBy(s => s));
        Assert.False(batch.IsSlotVisible(1));
        Assert.Equal(2, batch.VisibleCount);
        batch.ClearDirtySlots();

        // A new piece takes the destroyed piece's slot: a chunk update, not a rebuild.
        var newcomer = Piece(t.World, grass, PrimitiveMeshes.GrassBlade, staticGrass: true, at: new Vector3(9, 0, 0));
        Assert.Same(newcomer, batch.GetMember(2));
        Assert.Equal(structure, batch.StructureVersion);

        pieces[1].GameObject.SetActive(true);
        pieces[0].Transform.Position = new Vector3(0, 0, 5);
        // Showing piece 1 has marked its slot by now, and this drops the mark. The move of piece 0
        // is picked up by PrepareFrame, so slot 0 alone is reported afterwards.
        batch.ClearDirtySlots();
        rw.PrepareFrame();
        Assert.Equal(new[] { 0 }, batch.DirtySlots);
        Assert.Equal(new Vector3(0, 0, 5), batch.GetSlotMatrix(0).Translation);
        // Pieces 0, 1 and 3 and the newcomer in slot 2 are all visible again.
        Assert.Equal(4, batch.VisibleCount);
    }

    [Fact]
    public void StaticPiecesFollowEveryMoveOfThemselvesOrAnAncestorAndAStillFieldReportsNothing()
    {
        using var t = new TestWorld();
        var grass = new Material(ShaderNames.Grass);
        var field = t.World.CreateObject("Field");
        var pieces = new MeshRenderer[3];
        for (int i = 0; i < 3; i++)
        {
            pieces[i] = Piece(t.World, grass, PrimitiveMeshes.GrassBlade, staticGrass: true, at: new Vector3(i, 0, 0));
            pieces[i].Transform.SetParent(field.Transform, worldPositionStays: true);
        }
        var rw = t.World.Rendering;
        var batch = Assert.Single(rw.Batches);
        // Takes in the marks left by creating and reparenting the pieces. Only the second
        // PrepareFrame shows whether a field at rest stays silent.
        rw.PrepareFrame();
        batch.ClearDirtySlots();
        rw.PrepareFrame();
        Assert.Empty(batch.DirtySlots);

        // Two moves of the parent before a read: the second stops at the parent, and the pieces still follow.
        field.Transform.Position = new Vector3(0, 0, 1);
        field.Transform.Position = new Vector3(0, 0, 2);
        rw.PrepareFrame();
        Assert.Equal(new[] { 0, 1, 2 }, batch.DirtySlots.OrderBy(s => s));
        // Piece 2 stands at x = 2 within the field and the field ended at z = 2, so the slot must
        // hold the second move and not the first.
        Assert.Equal(new Vector3(2, 0, 2), batch.GetSlotMatrix(2).Translation);
        batch.ClearDirtySlots();

        // Moved while hidden, then shown: drawn where it stands now.
        pieces[1].Enabled = false;
        field.Transform.Position = new Vector3(0, 0, 3);
        rw.PrepareFrame();
        pieces[1].Enabled = true;
        rw.PrepareFrame();
        // The piece's own x = 1 joins the field's z = 3, the position set while the renderer was
        // disabled.
        Assert.Equal(new Vector3(1, 0, 3), batch.GetSlotMatrix(1).Translation);
        batch.ClearDirtySlots();

        // A piece that left its slot is no longer told of moves; the one taking the slot is.
        t.World.Destroy(pieces[0].GameObject);
        t.Frames(1);
        var newcomer = Piece(t.World, grass, PrimitiveMeshes.GrassBlade, staticGrass: true, at: new Vector3(7, 0, 0));
        Assert.Same(newcomer, batch.GetMember(0));
        batch.ClearDirtySlots();
        // The destroyed piece's transform is still moved here, to a place far from the newcomer's.
        // Slot 0 must follow only its present member and end at x = 8, not 50.
        pieces[0].Transform.Position = new Vector3(50, 0, 0);
        newcomer.Transform.Position = new Vector3(8, 0, 0);
        rw.PrepareFrame();
        Assert.Equal(new[] { 0 }, batch.DirtySlots);
        Assert.Equal(new Vector3(8, 0, 0), batch.GetSlotMatrix(0).Translation);
    }

    [Fact]
    public void AnEmptiedBatchIsTakenUpByTheNextNewPairAndRepaintingAllocatesNothing()
    {
        using var t = new TestWorld();
        var template = new Material(ShaderNames.Lit, "Template");
        var paint = new Material(ShaderNames.Lit, "Paint");
        var first = Piece(t.World, template);
        var old = t.World.Rendering.Batches[0];
        // Tells one use of the batch object from the next: the object stays the same when another
        // pair takes it over, and the number rises by one.
        int generation = old.Generation;
        first.SharedMaterial = paint;
        // The template's batch emptied; the paint's took its place and its lists.
        Assert.Single(t.World.Rendering.Batches);
        Assert.Same(old, t.World.Rendering.Batches[0]);
        Assert.Same(paint, old.Material);
        Assert.Equal(generation + 1, old.Generation);

        // A wagon made with the template's look and painted at once, over and over.
        var wagons = new List<MeshRenderer>();
        for (int i = 0; i < 40; i++) wagons.Add(Piece(t.World, template));
        foreach (var w in wagons) w.SharedMaterial = paint;
        var steady = SteadyAllocation.Measure(() =>
        {
            // Each wagon goes to the template and straight back, so every run ends with all of
            // them on paint and can be repeated. The template's batch is emptied each time and its
            // lists can serve the next wagon.
            foreach (var w in wagons) { w.SharedMaterial = template; w.SharedMaterial = paint; }
        });
        Assert.True(steady.Least == 0, steady.ToString());
        // The 40 wagons join the first piece, which was painted earlier, making 41.
        Assert.Equal(41, t.World.Rendering.Batches.Single(b => b.Material == paint).VisibleCount);
        Assert.DoesNotContain(t.World.Rendering.Batches, b => b.Material == template);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RoomReservedAheadLetsRenderersJoinOneByOneWithoutGrowingTheBatch(bool staticGrass)
    {
        // The whole sequence, on a fresh world each time: a growth happens once in it.
        var joins = SteadyAllocation.Of(() => JoinOneByOne(staticGrass));
        Assert.True(joins.Least == 0, joins.ToString());
    }

    /// <summary>Hidden remnants with room reserved for them shown a few a frame; returns what the frames after the first few allocated.</summary>
    private static long JoinOneByOne(bool staticGrass)
    {
        using var t = new TestWorld();
        var cut = new Material(ShaderNames.Grass, "Cut");
        var pieces = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++)
        {
            // Hidden from the start, as a remnant is until its grass is cut.
            var go = t.World.CreateObject("Remnant");
            go.Transform.Position = new Vector3(i, 0f, 0f);
            go.SetActive(false);
            var r = go.AddComponent<MeshRenderer>();
            r.StaticGrass = staticGrass;
            r.Mesh = PrimitiveMeshes.Cube;
            r.SharedMaterial = cut;
            pieces.Add(r);
        }
        // Room is reserved while every piece is still hidden, so the joins below are what would
        // show a batch that has to grow.
        t.World.Rendering.Reserve(PrimitiveMeshes.Cube, cut, staticGrass, pieces.Count);
        // A few a frame, as grass is cut; the first frames bring the world's own queues to size.
        int next = 0;
        // Shows five pieces and runs a frame. The number of pieces must be a multiple of five, or
        // the last call would index past the list.
        void Frame()
        {
            for (int k = 0; k < 5; k++) pieces[next++].GameObject.SetActive(true);
            t.Frames(1);
        }
        // Four frames show 20 pieces before measuring starts. The other 280 take 56 measured
        // frames.
        for (int i = 0; i < 4; i++) Frame();
        // Counts this thread's allocations only, so work on other threads doesn't disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (next < pieces.Count) Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Makes sure the measured frames did their work: all 300 pieces must be visible in the one
        // reserved batch, or a figure of zero would mean nothing.
        var batch = Assert.Single(t.World.Rendering.Batches);
        Assert.Equal(pieces.Count, batch.VisibleCount);
        return bytes;
    }

    [Fact]
    public void ABatchReservedAndNeverUsedGoesWithTheScene()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(0, "Empty", _ => { });
        var used = new Material(ShaderNames.Grass, "Used");
        var unused = new Material(ShaderNames.Grass, "Unused");
        var keeper = Piece(t.World, used, staticGrass: true);
        // Carries the piece across the scene load, so its batch still has a member afterwards and
        // stays.
        t.World.KeepOnLoad(keeper.GameObject);
        t.World.Rendering.Reserve(PrimitiveMeshes.Cube, used, isStatic: true, 100);
        // Reserving makes a batch at once, even with no renderer for it, which is why two are
        // counted below.
        t.World.Rendering.Reserve(PrimitiveMeshes.Cube, unused, isStatic: true, 100);
        Assert.Equal(2, t.World.Rendering.Batches.Count);
        int version = t.World.Rendering.BatchesVersion;

        t.World.Scenes.LoadSceneImmediately(0);

        var left = Assert.Single(t.World.Rendering.Batches);
        Assert.Same(used, left.Material);
        // Dropping the unused batch has to raise the version, so a reader that compares versions
        // can notice that the list changed.
        Assert.True(t.World.Rendering.BatchesVersion > version);
    }

    [Fact]
    public void CamerasAreKeptInDepthOrderAndTheTaggedOneIsMain()
    {
        using var t = new TestWorld();
        Camera Add(string name, float depth, string tag = "Untagged")
        {
            var go = t.World.CreateObject(name);
            go.Tag = tag;
            var c = go.AddComponent<Camera>();
            // The depth is set after the camera joined the world, so the list must be put in order
            // again when a depth changes, not only when a camera is added.
            c.Depth = depth;
            return c;
        }
        var ui = Add("UI", 5);
        var main = Add("Main", 0, "MainCamera");
        var back = Add("Back", -1);
        Assert.Equal(new[] { back, main, ui }, t.World.Rendering.Cameras);
        Assert.Same(main, t.World.Rendering.MainCamera);

        // Depth 10 moves this camera past the UI's 5, and disabling the tagged camera takes it off
        // the list. With no tagged camera left, the first in depth order becomes main.
        back.Depth = 10;
        main.Enabled = false;
        Assert.Equal(new[] { ui, back }, t.World.Rendering.Cameras);
        Assert.Same(ui, t.World.Rendering.MainCamera);
    }

    [Fact]
    public void ShadowCastersListFollowsTheFlagAndVisibility()
    {
        using var t = new TestWorld();
        var r = Piece(t.World, new Material());
        var rw = t.World.Rendering;
        r.CastsSoftShadow = true;
        Assert.Equal(new[] { r }, rw.ShadowCasters);
        // The flag stays set while the object is hidden, so showing it again must bring it back to
        // the list without setting the flag anew.
        r.GameObject.SetActive(false);
        Assert.Empty(rw.ShadowCasters);
        r.GameObject.SetActive(true);
        Assert.Equal(new[] { r }, rw.ShadowCasters);
        r.CastsSoftShadow = false;
        Assert.Empty(rw.ShadowCasters);
    }

    /// <summary>
    /// A unit cube's top is at y + 0.5 * scale: -0.4 gives 0.1 and lays a blob, -0.6 gives -0.1 and
    /// doesn't. A top exactly at the ground still counts, as -100 + 0.5 * 200 = 0. Scale 0 lays
    /// none even at y = 0.5, because the cube has no size.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, true)]    // standing on the ground
    [InlineData(-0.4f, 1f, true)]   // half sunk: its top still shows
    [InlineData(-0.9f, 2f, true)]   // scaled up, its top still above
    [InlineData(-0.6f, 1f, false)]  // its top just under the ground
    [InlineData(-100f, 1f, false)]  // sunk out of sight at the end of a round
    [InlineData(-100f, 200f, true)] // sunk, but big enough to reach up through the ground
    [InlineData(0.5f, 0f, false)]   // shrunk to nothing
    public void OnlyACasterReachingAboveTheGroundLaysABlobThere(float y, float scale, bool blob)
    {
        using var t = new TestWorld();
        var r = Piece(t.World, new Material(), at: new Vector3(3f, y, -2f));
        r.Transform.LocalScale = new Vector3(scale);
        r.CastsSoftShadow = true;
        var rw = t.World.Rendering;
        Assert.Equal(blob, rw.TryGetShadowBlob(r, out var centre, out float half));
        if (!blob) return;
        // The blob keeps the caster's x and z but lies at height 0, whatever the caster's own
        // height.
        Assert.Equal(new Vector3(3f, 0f, -2f), centre);
        // Half the cube's side, scaled, then multiplied by the renderer's ShadowScale and compared
        // to four decimals.
        Assert.Equal(0.5f * scale * r.ShadowScale, half, 4);
    }

    [Fact]
    public void AHiddenCasterLaysNoBlob()
    {
        using var t = new TestWorld();
        var r = Piece(t.World, new Material(), at: new Vector3(0f, 0.5f, 0f));
        r.CastsSoftShadow = true;
        var rw = t.World.Rendering;
        Assert.True(rw.TryGetShadowBlob(r, out _, out _));
        r.Enabled = false;
        Assert.False(rw.TryGetShadowBlob(r, out _, out _));
        // Enabled again before the object is hidden, so the last check depends on the inactive
        // object alone.
        r.Enabled = true;
        r.GameObject.SetActive(false);
        Assert.False(rw.TryGetShadowBlob(r, out _, out _));
    }

    [Fact]
    public void WorldBoundsFollowScaleAndRotation()
    {
        using var t = new TestWorld();
        var r = Piece(t.World, new Material(), PrimitiveMeshes.Cube, at: new Vector3(10, 0, 0));
        r.Transform.LocalScale = new Vector3(2, 1, 4);
        r.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.True(r.TryGetWorldBounds(out var min, out var max));
        // The scaled cube measures 2 by 1 by 4, and a quarter turn about y swaps x and z to 4 by 1
        // by 2. Around x = 10 that gives 8 to 12 in x and -1 to 1 in z.
        Assert.Equal(new Vector3(8, -0.5f, -1), min, new ApproxVector(1e-4f));
        Assert.Equal(new Vector3(12, 0.5f, 1), max, new ApproxVector(1e-4f));
    }

    private sealed class ApproxVector(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their exact components couldn't promise, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// Lists the members in slot order and passes over slots that hold no renderer.
    /// </summary>
    private static List<MeshRenderer> Members(RenderBatch b)
    {
        var list = new List<MeshRenderer>();
        for (int i = 0; i < b.Count; i++) if (b.GetMember(i) is { } r) list.Add(r);
        return list;
    }
}
