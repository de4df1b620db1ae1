/*
 * Follows a paint mark from the mask, through the extended texture, to the object seen in the
 * window. Board builds the PaintManager with its two shaders and a Paintable on a given mesh, and
 * Read fetches a render texture so that single texels can be checked. Both tests run two frames
 * after building the board, before they read its textures or paint. The texel numbers assume
 * textures 1024 wide and high, so u = 0.25 is texel 256.
 */
using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;
using static ReelRally.Window.Tests.Rendering.SceneKit;

namespace ReelRally.Window.Tests.Effects;

[Collection(WindowCollection.Name)]
public sealed class PaintingWindowTests(VirtualDisplay display, ITestOutputHelper output)
{
    private static Paintable Board(World w, Mesh mesh, Vector3 scale)
    {
        EffectShaders.RegisterAll();
        var manager = w.CreateObject("PaintManager").AddComponent<PaintManager>();
        manager.texturePaint = EffectShaders.Find(EffectShaders.TexturePaint);
        manager.extendIslands = EffectShaders.Find(EffectShaders.ExtendIslands);
        var r = AddShape(w, "Board", mesh, new Material(EffectShaders.Find(EffectShaders.Paintable)) { Color = Color.White }, Vector3.Zero, scale);
        return r.GameObject.AddComponent<Paintable>();
    }

    private static Texture2D Read(World w, RenderTexture rt)
    {
        var px = new Texture2D(rt.Width, rt.Height);
        // Asserted because an unfilled picture could otherwise pass for a clear mask in the checks
        // that expect no paint.
        Assert.True(w.Rendering.ReadPixels(rt, px), "the window backend reads render textures back");
        return px;
    }

    [Fact]
    public void TwoBrushHitsBothStayInTheMaskAndShowOnTheObject()
    {
        using var s = display.Open(256, 256);
        var cam = AddCamera(s.World, new Vector3(0f, 10f, 0f), orthographic: true, size: 2.2f, background: Color.Black);
        // The camera looks straight down, where the usual up axis would be parallel to the view,
        // so +z serves as up.
        cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var p = Board(s.World, PrimitiveMeshes.Plane, new Vector3(4f, 1f, 4f));
        s.RunFrames(2);
        Assert.True(IsClear(Read(s.World, p.getMask()!).GetPixel(512, 512)), "a new mask starts clear");

        var sw = Stopwatch.StartNew();
        PaintManager.instance.paint(p, new Vector3(-1f, 0f, 0f), 0.3f, 1f, 1f, Color.Red);
        // The second hit must add to the mask, not start it afresh, which is why the first mark is
        // read only after both calls.
        PaintManager.instance.paint(p, new Vector3(1f, 0f, 0f), 0.3f, 1f, 1f, Color.Blue);
        // The time is only written to the test output; no limit is checked.
        output.WriteLine($"two paints: {sw.Elapsed.TotalMilliseconds:0.0} ms");

        var mask = Read(s.World, p.getMask()!);
        // The plane's u runs along +x, v along +z: x = -1 of a 4-wide plane is u = 0.25.
        AssertColor(Color.Red, mask.GetPixel(256, 512), where: "first hit");
        AssertColor(Color.Blue, mask.GetPixel(768, 512), where: "second hit");
        Assert.Equal(1f, mask.GetPixel(256, 512).A, 2);
        Assert.True(IsClear(mask.GetPixel(512, 512)), "between the hits");
        // Texel 900 is v = 0.88, about z = 1.5 on this 4-wide plane, while both hits are at z = 0.
        Assert.True(IsClear(mask.GetPixel(256, 900)), "far from the hits");
        var shown = Read(s.World, p.getExtend()!);
        AssertColor(Color.Red, shown.GetPixel(256, 512), where: "shown texture, first hit");
        AssertColor(Color.Blue, shown.GetPixel(768, 512), where: "shown texture, second hit");

        var frame = s.Capture(2);
        var left = cam.WorldToScreenPoint(new Vector3(-1f, 0f, 0f));
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 0f));
        var red = frame.Average((int)left.X, (int)left.Y, 2);
        var blue = frame.Average((int)right.X, (int)right.Y, 2);
        Assert.True(red.R > 0.5f && red.G < 0.3f && red.B < 0.3f, $"the object shows the red mark, got {red}");
        Assert.True(blue.B > 0.5f && blue.R < 0.3f && blue.G < 0.3f, $"the object shows the blue mark, got {blue}");
        // Halfway between the hits the mask is clear, so the board's own white has to come
        // through.
        var plain = frame.Average((int)((left.X + right.X) / 2), (int)left.Y, 2);
        Assert.True(plain.R > 0.5f && plain.G > 0.5f && plain.B > 0.5f, $"unpainted board stays white, got {plain}");
    }

    [Fact]
    public void DilationPaintsTexelsJustOutsideAnIsland()
    {
        using var s = display.Open(128, 128);
        AddCamera(s.World, new Vector3(0f, 0f, -10f), orthographic: true);
        // One quad whose UVs cover only the middle of the texture: texels 256 to 767 in each direction.
        var island = new Mesh("Island quad",
            [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.75f, 0.75f), new(0.25f, 0.75f)],
            [0, 2, 1, 0, 3, 2]);
        var p = Board(s.World, island, new Vector3(2f));
        p.extendsIslandOffset = 2f;
        s.RunFrames(2);
        var islands = Read(s.World, p.getUVIslands()!);
        // The island ends at 0.75 * 1024 = 768, so texel 760 lies just inside and 769 just
        // outside.
        Assert.True(islands.GetPixel(512, 512).A > 0.9f && islands.GetPixel(760, 512).A > 0.9f, "the island is marked");
        Assert.True(islands.GetPixel(769, 512).A < 0.1f, "outside the island is not");

        // Scaled by 2, the quad has its corners about 1.41 from the centre. A brush of 5 covers it
        // whole, so the mask's limit is the island's edge and not the brush's.
        PaintManager.instance.paint(p, Vector3.Zero, 5f, 1f, 1f, Color.Green);
        var mask = Read(s.World, p.getMask()!);
        var shown = Read(s.World, p.getExtend()!);
        AssertColor(Color.Green, mask.GetPixel(760, 512), where: "mask inside the island");
        Assert.True(IsClear(mask.GetPixel(769, 512)), "the mask itself stops at the island's edge");
        // Texel 769 is the second one past the island's last, 767, and clear in the mask, so its
        // green can only come from the dilation. Texel 800 is 33 past and must stay untouched.
        AssertColor(Color.Green, shown.GetPixel(769, 512), where: "dilated texel outside the island");
        Assert.True(shown.GetPixel(769, 512).A > 0.9f);
        Assert.True(IsClear(shown.GetPixel(800, 512)), "beyond the dilation's reach stays clear");
    }

    /// <summary>
    /// Colour counts as well as alpha: a transparent texel that still holds paint colour is not
    /// clear. The margin of 0.02 is about 5 steps of 255.
    /// </summary>
    private static bool IsClear(Color c) => c.A < 0.02f && c.R < 0.02f && c.G < 0.02f && c.B < 0.02f;
}
