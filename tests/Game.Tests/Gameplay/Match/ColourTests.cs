/*
 * Checks how grass gets its colours and how the match's four material tables, for grass, leaf
 * effects, cut grass and bales, grow with them. Tables, Piece and Zone build the smallest scene:
 * base materials at index 0, grass with a hidden remnant, and a colour zone. A test calls PreStart
 * on the zone and then Coloring on a piece, with the zone's scale set by hand to choose the blend
 * step. A new colour adds an entry at the same index in all four tables, so an index found in one
 * serves the others. The last test watches this happen in a loaded match.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class ColourTests
{
    /// <summary>
    /// With Size 25 the blend covers scales 20 to 25. At 22.5 the zone is half-way through, 12.5 of
    /// 25 steps, which is cut down to 12; 24.99 gives 24.95 and so 24. Scales outside that stretch
    /// are held at 0 and 25.
    /// </summary>
    [Theory]
    // zone scale, blend step (Size 25)
    [InlineData(5f, 0)]
    [InlineData(20f, 0)]
    [InlineData(22.5f, 12)]
    [InlineData(24.99f, 24)]
    [InlineData(25f, 25)]
    [InlineData(30f, 25)]
    public void TheBlendStepRisesOverTheLastFifthOfTheGrowth(float scale, int step) =>
        Assert.Equal(step, Colorer.BlendStep(scale, 25f));

    /// <summary>
    /// Puts one base material into each of the four tables, so the first colour a test registers
    /// gets index 1. Pieces take their starting material from entry 0, so this must run before
    /// Piece.
    /// </summary>
    private static StartGame Tables(TestWorld t)
    {
        var palette = new MatchPalette();
        var match = t.World.CreateObject("StartGame").AddComponent<StartGame>();
        match.GrassMaterials.Add(palette.Grass);
        match.EffectMats1.Add(palette.Leafs);
        match.GrassCutMats.Add(palette.GrassCut);
        match.BaleMats.Add(palette.Bale);
        return match;
    }

    /// <summary>
    /// The remnant is the piece's child 0 and is switched off, as grass not yet cut. It has a
    /// renderer of its own, which lets a test see whether colouring touches the wrong one.
    /// </summary>
    private static GameObject Piece(TestWorld t, StartGame match, Vector3 at, Transform? parent = null)
    {
        var piece = t.World.CreateObject("Grass", parent);
        piece.Tag = "Grass";
        piece.Layer = GameLayers.Grass;
        piece.Transform.Position = at;
        var r = piece.AddComponent<MeshRenderer>();
        r.Mesh = GrassMeshes.Tuft;
        r.SharedMaterial = match.GrassMaterials[0];
        piece.AddComponent<SphereCollider>().IsTrigger = true;
        var remnant = t.World.CreateObject("Cutted", piece.Transform);
        remnant.AddComponent<MeshRenderer>().SharedMaterial = match.GrassCutMats[0];
        remnant.SetActive(false);
        return piece;
    }

    /// <summary>
    /// Scale stands for how far the zone has grown and size for its full extent. Apart from the
    /// loaded match, no frames run once a zone exists, so the scale stays as the test set it.
    /// </summary>
    private static Colorer Zone(TestWorld t, Color top, Color middle, Color down, float size = 25f, float scale = 1f)
    {
        var zone = t.World.CreateObject("ColorZone");
        zone.Layer = GameLayers.Zone;
        zone.Transform.LocalScale = new Vector3(scale);
        zone.AddComponent<TriggerListenerComponent>();
        var c = zone.AddComponent<Colorer>();
        (c.ColorTop, c.ColorMiddle, c.ColorDown, c.Size) = (top, middle, down, size);
        return c;
    }

    [Fact]
    public void APieceReachedEarlyTakesTheZoneColoursAndALateOneKeepsItsOwn()
    {
        using var t = new TestWorld();
        var match = Tables(t);
        var zone = Zone(t, new Color(1f, 0f, 0f), new Color(0.4f, 0.8f, 0.4f), new Color(0f, 0f, 1f));
        zone.PreStart();
        var early = Piece(t, match, Vector3.Zero);
        var late = Piece(t, match, new Vector3(3f, 0f, 0f));
        // At scale 1 the step is 0, so the piece takes the zone's colours unmixed.
        zone.Coloring(early.Transform);
        var m0 = early.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(new Color(1f, 0f, 0f), m0.GetColor("_ColorTop"));
        Assert.Equal("GrassMat R255 G0 B0", m0.Name);
        Assert.False(early.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial == m0, "the hidden remnant keeps its material");

        // At full size the step is 25 and the piece's own colours count in full. The new entry
        // therefore repeats the base colours.
        zone.Transform.LocalScale = new Vector3(25f);
        zone.Coloring(late.Transform);
        var m25 = late.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(MatchPalette.BaseGrassTop, m25.GetColor("_ColorTop"));
        // One base material, one for step 0 and one for step 25.
        Assert.Equal(3, match.GrassMaterials.Count);
        // The base material was copied, never changed in place.
        Assert.Equal(MatchPalette.BaseGrassTop, match.GrassMaterials[0].GetColor("_ColorTop"));
        Assert.Equal(1, match.MatIndex(m0));
        // Step 25 registered the base colour again; the search from the end finds that entry first.
        Assert.Equal(2, match.MatIndex(match.GrassMaterials[0]));
    }

    [Fact]
    public void TheMiddleStepBlendsEveryBandAndChannelTowardThePiece()
    {
        using var t = new TestWorld();
        var match = Tables(t);
        // Scale 22.5 gives step 12, so the piece's share is 12/25 = 0.48 and the zone's is 0.52.
        // The zone colours have a single full channel and zero alpha, which shows the share of
        // each side directly.
        var zone = Zone(t, new Color(1f, 0f, 0f, 0f), new Color(0f, 1f, 0f, 0f), new Color(0f, 0f, 1f, 0f), scale: 22.5f);
        var piece = Piece(t, match, Vector3.Zero);
        zone.PreStart();
        zone.Coloring(piece.Transform);
        var m = piece.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var top = m.GetColor("_ColorTop");
        var b = MatchPalette.BaseGrassTop;
        Assert.Equal(0.52f * 1f + 0.48f * b.R, top.R, 4);
        Assert.Equal(0.48f * b.G, top.G, 4);
        // Alpha is blended like the other channels: the zone gives 0 and the piece's full alpha
        // gives 0.48.
        Assert.Equal(0.48f, top.A, 4);
        Assert.Equal(0.52f + 0.48f * MatchPalette.BaseGrassDown.B, m.GetColor("_ColorDown").B, 4);
    }

    [Fact]
    public void PiecesOfOneStepShareOneMaterialAndOtherThingsAreIgnored()
    {
        using var t = new TestWorld();
        var match = Tables(t);
        var zone = Zone(t, Color.Red, Color.Green, Color.Blue);
        zone.PreStart();
        var a = Piece(t, match, Vector3.Zero);
        var b = Piece(t, match, Vector3.One);
        // The crate has a renderer but no grass tag. Its material must stay null, and it must add
        // nothing to the table.
        var crate = t.World.CreateObject("Crate");
        crate.AddComponent<MeshRenderer>();
        zone.Coloring(a.Transform);
        zone.Coloring(b.Transform);
        zone.Coloring(crate.Transform);
        Assert.Same(a.GetComponent<MeshRenderer>()!.SharedMaterial, b.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Null(crate.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The base material and one for step 0. The second piece reuses what the first one
        // registered.
        Assert.Equal(2, match.GrassMaterials.Count);
    }

    /// <summary>
    /// The top colour names the materials, with channels scaled to 255: 0.2 becomes 51, 0.4 becomes
    /// 102 and 1 becomes 255. Register also renames the material passed in.
    /// </summary>
    [Fact]
    public void RegisteringAColourDerivesItsLeafRemnantAndBaleMaterials()
    {
        using var t = new TestWorld();
        var match = Tables(t);
        var m = new Material(ShaderNames.Grass);
        m.SetColor("_ColorTop", new Color(0.2f, 0.4f, 1f));
        m.SetColor("_ColorMiddle", new Color(0.4f, 0.8f, 0.4f));
        m.SetColor("_ColorDown", new Color(0.1f, 0.1f, 0.1f));
        GrassColours.Register(match, m);
        Assert.Equal("GrassMat R51 G102 B255", m.Name);
        Assert.Equal("Leafs R51 G102 B255", match.EffectMats1[1].Name);
        Assert.Equal(new Color(0.2f, 0.4f, 1f), match.EffectMats1[1].GetColor("_ParticlesColor"));
        Assert.Equal("GrassCut R51 G102 B255", match.GrassCutMats[1].Name);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), match.GrassCutMats[1].GetColor("_ColorDown"));
        // The derived material keeps the shader of the base entry at index 0, so that entry must
        // exist before anything is registered.
        Assert.Equal(match.GrassCutMats[0].ShaderName, match.GrassCutMats[1].ShaderName);
        var bale = match.BaleMats[1];
        Assert.Equal("Bale R51 G102 B255", bale.Name);
        // The bale takes the grass's top colour as its specular and the down colour unchanged; the
        // middle one is darkened.
        Assert.Equal(new Color(0.2f, 0.4f, 1f), bale.GetColor("_Specular"));
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), bale.GetColor("Color_338C24C9"));
        var mid = bale.GetColor("Color_4C3FC43");
        // The middle colour is multiplied by 0.75, alpha included: 0.4 becomes 0.3, 0.8 becomes
        // 0.6 and 1 becomes 0.75.
        Assert.Equal(0.3f, mid.R, 5); Assert.Equal(0.6f, mid.G, 5); Assert.Equal(0.3f, mid.B, 5); Assert.Equal(0.75f, mid.A, 5);
        Assert.Equal(1, match.MatBaleIndex(bale));
    }

    [Fact]
    public void APatchAndAZoneOfTwoStepsAddThreeEntriesToEachTable()
    {
        using var t = new TestWorld();
        var match = Tables(t);
        var patch = t.World.CreateObject("Patch");
        var colorer = patch.AddComponent<FieldColorer>();
        (colorer.ColorTop, colorer.ColorMiddle, colorer.ColorDown) = (Color.Yellow, Color.Green, Color.Black);
        // Both pieces are children of the patch before the frame in which FieldColorer does its
        // work, and they share the one material it registers.
        var inPatch = Piece(t, match, Vector3.Zero, patch.Transform);
        var second = Piece(t, match, Vector3.One, patch.Transform);
        t.Frames(1);
        var patchMat = inPatch.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.Equal(Color.Yellow, patchMat.GetColor("_ColorTop"));
        Assert.Same(patchMat, second.GetComponent<MeshRenderer>()!.SharedMaterial);

        var zone = Zone(t, Color.Red, Color.Green, Color.Blue);
        zone.PreStart();
        // A piece outside the patch, reached at step 0, registers the zone's own colours as the
        // third entry.
        zone.Coloring(Piece(t, match, new Vector3(5f, 0f, 0f)).Transform);
        zone.Transform.LocalScale = new Vector3(25f);
        // A patch piece reached at full size keeps its colours but gets a material of its own step:
        // the patch's registered material is never changed.
        zone.Coloring(inPatch.Transform);
        Assert.Equal(Color.Yellow, patchMat.GetColor("_ColorTop"));
        Assert.Equal(Color.Yellow, inPatch.GetComponent<MeshRenderer>()!.SharedMaterial!.GetColor("_ColorTop"));
        // The four entries are the base, the patch, the zone at step 0 and the zone at step 25
        // over the patch's colours.
        foreach (var table in new[] { match.GrassMaterials, match.EffectMats1, match.GrassCutMats, match.BaleMats })
            Assert.Equal(4, table.Count);
        // The same index must mean the same colour in both tables. Entry 0 is left out because it
        // comes from the palette and not from Register.
        for (int i = 1; i < 4; i++)
            Assert.Equal(match.GrassMaterials[i].GetColor("_ColorTop"), match.BaleMats[i].GetColor("_Specular"));
    }

    [Fact]
    public void InTheMatchTheZonesColourTheFieldWithinTheFirstSecond()
    {
        using var t = MatchWorld.Load();
        var match = t.Match();
        // Seventy frames are a little over a second, enough for the zones to reach full size.
        t.Frames(70);
        Assert.True(match.GrassMaterials.Count > 10, $"{match.GrassMaterials.Count} colours");
        // A difference in length would mean that a colour was added to some tables and not to
        // others, and shared indices would then point at the wrong material.
        Assert.Equal(match.GrassMaterials.Count, match.BaleMats.Count);
        Assert.Equal(match.GrassMaterials.Count, match.GrassCutMats.Count);
        Assert.Equal(match.GrassMaterials.Count, match.EffectMats1.Count);
        foreach (var zone in t.World.FindObjectsOfType<Colorer>())
        {
            Assert.Equal(zone.Size, zone.Transform.LocalScale.X, 3);
            Assert.False(zone.GetComponent<Collider>()!.Enabled, "a grown zone stops testing the grass");
        }
        int coloured = 0;
        foreach (var piece in t.World.FindGameObjectsWithTag("Grass"))
            if (match.MatIndex(piece.GetComponent<MeshRenderer>()!.SharedMaterial!) > 0) coloured++;
        Assert.True(coloured > 1000, $"{coloured} pieces coloured");
        Assert.Empty(t.Errors);
    }
}
