/*
 * Checks the helpers that move, turn, place, pick and draw things, each against values worked out
 * by hand. The time-based ones read the length of the last frame from the current world instead of
 * taking it as an argument, so those tests run one frame of known length first. Placing and
 * picking are tested against small scenes built on the spot, with one box, one sloping terrain or
 * a few cubes. The texture and material tests look at the resulting pixels and settings without
 * drawing a frame.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Util;

public sealed class MyGeometryTests
{
    /// <summary>A world whose last frame lasted <paramref name="frameTime"/> seconds.</summary>
    private static TestWorld AfterOneFrame(float frameTime = 0.1f)
    {
        // The frame time has to be set before the frame runs, because the helpers use the duration
        // of the frame just finished. The caller owns the world and must keep it alive while it
        // calls them.
        var t = new TestWorld();
        t.Platform.FrameTime = frameTime;
        t.Frames(1);
        return t;
    }

    /// <summary>
    /// With a 0.1 s frame, a span of 10 and a time of 2 s, the plain step is 10 × 0.1 / 2 = 0.5.
    /// The smooth form scales that step by position: 0.27 × 0.5 = 0.135 at the start, and 2 × 0.5 =
    /// 1 in the middle, which takes 5 to 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 2f, false, 0.5f)]
    [InlineData(12f, 0f, 10f, 2f, false, 0.505f)]     // out of range: restarts at 0.005, then steps
    [InlineData(9.8f, 0f, 10f, 2f, false, 10f)]       // never past the end
    [InlineData(10f, 10f, 0f, 2f, false, 9.5f)]       // downwards
    [InlineData(0f, 0f, 10f, 2f, true, 0.135f)]       // smooth: 0.27 of the speed at the ends
    [InlineData(5f, 0f, 10f, 2f, true, 6f)]           // smooth: twice the speed in the middle
    [InlineData(3f, 4f, 4f, 2f, false, 3f)]           // no span: unchanged
    [InlineData(3f, 0f, 10f, 0f, false, 10f)]         // no time: there at once
    public void InterpolateStepsTowardTheEnd(float target, float start, float end, float timeTo, bool smooth, float expected)
    {
        using var t = AfterOneFrame();
        Assert.Equal(expected, My.Interpolate(target, start, end, timeTo, smooth), 4);
    }

    [Fact]
    public void PercentIsTheProgressBeforeTheStepAndOneWhenTheEndIsReached()
    {
        using var t = AfterOneFrame();
        Assert.Equal(2.5f, My.Interpolate(2f, 0f, 10f, 2f, false, out float p), 4);
        // The progress is taken before the step, 2 / 10 = 0.2, although the returned value has
        // already moved on to 2.5.
        Assert.Equal(0.2f, p, 4);
        // 9.9 + 0.5 would overshoot, so the value is held at 10 and the progress jumps to exactly
        // 1, which a caller can use as its end signal.
        Assert.Equal(10f, My.Interpolate(9.9f, 0f, 10f, 2f, false, out p));
        Assert.Equal(1f, p);
    }

    [Fact]
    public void VectorAndRotationFormsWorkComponentByComponent()
    {
        using var t = AfterOneFrame();
        var v = My.Interpolate(Vector3.Zero, Vector3.Zero, new Vector3(10f, -10f, 0f), 2f, false);
        Assert.Equal(new Vector3(0.5f, -0.5f, 0f), v);
        // Each component has its own range check: X at 12 is outside 0 to 10 and restarts at
        // 0.005, while Y takes the ordinary 0.5 step.
        var v2 = My.Interpolate(new Vector2(12f, 0f), Vector2.Zero, new Vector2(10f, 10f), 2f, false);
        Assert.Equal(0.505f, v2.X, 4);
        Assert.Equal(0.5f, v2.Y, 4);
        // The four numbers are stepped separately and not normalized, so the result (0.5, 0, 0,
        // 0.5) is not a unit quaternion.
        var q = My.Interpolate(new Quaternion(0f, 0f, 0f, 0f), new Quaternion(0f, 0f, 0f, 0f), new Quaternion(10f, 0f, 0f, 10f), 2f, false);
        Assert.Equal(new Quaternion(0.5f, 0f, 0f, 0.5f), q);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(1f, 1f, 45f)]
    public void AngleIsMeasuredFromPlusYTowardPlusX(float x, float y, float degrees)
    {
        // The z of 5 must have no effect: the angle is measured in the XY plane and runs from 0 up
        // through 270 degrees, not into negative values.
        Assert.Equal(degrees, My.Angle(new Vector3(x, y, 5f)), 3);
    }

    [Fact]
    public void StraightDownWithANegativeZeroXIsStill180()
    {
        // For a negative zero x, an arctangent of (x, y) gives -180 instead of 180, so this input
        // checks that the wrap into positive degrees covers that seam.
        Assert.Equal(180f, My.Angle(new Vector3(-0f, -1f, 0f)), 3);
    }

    [Fact]
    public void LookAtSmoothTurnsPartOfTheWay()
    {
        using var t = AfterOneFrame(0.1f);
        var node = t.World.CreateObject("Node").Transform;
        // The target is a quarter turn away. Frame time times speed is 0.1 × 5 = 0.5, so about
        // half of the 90 degrees is expected.
        My.LookAtSmooth(node, new Vector3(10f, 0f, 0f), 5f);
        float yaw = MathUtil.ToEuler(node.Rotation).Y;
        Assert.InRange(yaw, 40f, 50f);
        // Here the product is 100, far more than a whole turn toward the target, and the node must
        // stop at 90 degrees without overshooting.
        My.LookAtSmooth(node, new Vector3(10f, 0f, 0f), 1000f);
        Assert.Equal(90f, MathUtil.ToEuler(node.Rotation).Y, 1);
    }

    [Fact]
    public void PlaceOnLevelTakesTheHitBelowOrTheNormalHeightWhenNothingIsThere()
    {
        using var t = new TestWorld();
        var step = t.World.CreateObject("Step");
        // A unit box centred at 0.5 has its top at height 1, which is the height expected on a
        // hit.
        step.Transform.Position = new Vector3(0f, 0.5f, 0f);
        step.AddComponent<BoxCollider>().Size = Vector3.One;
        var node = t.World.CreateObject("Node").Transform;

        node.Position = new Vector3(0f, 3f, 0f);
        My.PlaceOnLevel(node, LayerMask.Everything, 5f, 7f, SetHeight: true, SetAngles: true);
        Assert.Equal(1f, node.Position.Y, 3);
        Assert.Equal(Vector3.UnitY, Vector3.Round(node.Up));

        node.Position = new Vector3(0f, 3f, 0f);
        My.PlaceOnLevel(node, LayerMask.Everything, 5f, 7f, SetHeight: false, SetAngles: false);
        Assert.Equal(3f, node.Position.Y, 3);

        // Nothing lies below x = 20, and the normal height of 7 is applied even though SetHeight
        // is false; that flag matters only when there is a hit.
        node.Position = new Vector3(20f, 3f, 0f);
        My.PlaceOnLevel(node, LayerMask.Everything, 5f, 7f, SetHeight: false, SetAngles: false);
        Assert.Equal(7f, node.Position.Y);

        node.Position = new Vector3(0f, 3f, 0f);
        // The box is not on layer 4, so the mask hides it and the node is placed as if nothing
        // were there.
        My.PlaceOnLevel(node, LayerMask.Of(4), 5f, 7f, SetHeight: true, SetAngles: false);
        Assert.Equal(7f, node.Position.Y);
    }

    [Fact]
    public void PlaceOnTerrainStandsOnTheSurfaceAndKeepsHeadingAlongIt()
    {
        using var t = new TestWorld();
        var field = new HeightField(3, 3, new Vector3(10f, 2f, 10f));
        // Height depends on x alone, so the ground is an even slope and its normal has no sideways
        // tilt in z.
        for (int x = 0; x < 3; x++) for (int z = 0; z < 3; z++) field.SetHeight(x, z, 0.25f * x);
        var terrain = t.World.CreateObject("Terrain").AddComponent<Terrain>();
        terrain.Data = field;
        var node = t.World.CreateObject("Node").Transform;
        node.Position = new Vector3(5f, 9f, 5f);
        node.Rotation = MathUtil.FromYaw(90f);
        My.PlaceOnTerrain(node, SetHeight: true);
        Assert.Equal(terrain.SampleHeight(node.Position), node.Position.Y, 4);
        var n = My.SampleNormal(node.Position);
        Assert.True(n.X < 0f, "the slope rises toward +x, so its normal leans back");
        Assert.True(Vector3.Dot(node.Up, n) > 0.999f);
        // The node faced +x, straight up the slope. It must still do so after tilting, with its
        // forward direction lying in the surface, at right angles to the normal.
        Assert.True(node.Forward.X > 0.9f && MathF.Abs(Vector3.Dot(node.Forward, n)) < 1e-3f);
    }

    [Fact]
    public void RayCastFindsWhatIsUnderAScreenPointAndReportsAMissFarAway()
    {
        using var t = new TestWorld();
        var cam = t.World.CreateObject("Camera");
        // The picks below pass no camera, so the one to use has to be found by this tag.
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        var box = t.World.CreateObject("Box");
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        t.Frames(1);

        Assert.Same(box, My.RayCast(new Vector2(270f, 480f), out var point));
        // The camera looks along +z from -10, so the ray meets the near face of the unit box, at z
        // = -0.5.
        Assert.Equal(-0.5f, point.Z, 3);
        Assert.Null(My.RayCast(new Vector2(5f, 5f), out point));
        // A miss still fills in the point, with this far-off position, so callers should test the
        // returned object for null.
        Assert.Equal(new Vector3(-1000f, -1000f, -1000f), point);
        // Layer 2 is left out of picks.
        box.Layer = LayerMask.IgnoreRaycastLayer;
        Assert.Null(My.RayCast(new Vector2(270f, 480f)));
    }

    [Fact]
    public void IsVisibleTestsTheBoundsAgainstTheView()
    {
        using var t = new TestWorld();
        var camObj = t.World.CreateObject("Camera");
        camObj.Tag = "MainCamera";
        var cam = camObj.AddComponent<Camera>();
        MeshRenderer Cube(string name, Vector3 at, Transform? parent = null)
        {
            var go = t.World.CreateObject(name, parent);
            go.Transform.Position = at;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMeshes.Cube;
            return r;
        }
        Assert.True(My.IsVisible(Cube("Ahead", new Vector3(0f, 0f, 10f)).GameObject));
        Assert.False(My.IsVisible(Cube("Behind", new Vector3(0f, 0f, -10f)).GameObject));
        Assert.False(My.IsVisible(Cube("Aside", new Vector3(50f, 0f, 10f)).GameObject, cam));
        // No renderer of its own: a box at its position grown around what it holds.
        var group = t.World.CreateObject("Group");
        group.Transform.Position = new Vector3(0f, 0f, -10f);
        Assert.False(My.IsVisible(group));
        // The group's box now stretches from its own position behind the camera to the child in
        // front, and so reaches into the view.
        Cube("Child", new Vector3(0f, 0f, 10f), group.Transform);
        Assert.True(My.IsVisible(group));
        Cube("Partly", new Vector3(2f, 0f, 5f));
        Assert.True(My.IsVisible(t.World.Find("Partly")!));
    }

    [Theory]
    [InlineData(FilterMode.Point)]
    [InlineData(FilterMode.Bilinear)]
    public void TextureScaleMakesAPictureOfTheNewSize(FilterMode mode)
    {
        using var t = new TestWorld();
        var src = new Texture2D(2, 2);
        src.SetPixel(0, 0, Color.Red);
        src.SetPixel(1, 0, Color.Green);
        src.SetPixel(0, 1, Color.Blue);
        src.SetPixel(1, 1, Color.White);
        var scaled = My.TextureScale(src, 4, 6, mode);
        Assert.Equal((4, 6), (scaled.Width, scaled.Height));
        // Scaling changes the source texture too: its filter setting is left at the mode asked
        // for.
        Assert.Equal(mode != FilterMode.Point, src.Bilinear);
        Assert.Equal(Color.Red, scaled.GetPixel(0, 0));
        Assert.Equal(Color.White, scaled.GetPixel(3, 5));
        // Pixel 1 of 4 lies in the left half, so point sampling gives plain red. Blending by pixel
        // centres gives about three quarters red and one quarter green, hence the loose bounds
        // below.
        var middle = scaled.GetPixel(1, 0);
        if (mode == FilterMode.Point) Assert.Equal(Color.Red, middle);
        else Assert.True(middle.R > 0.5f && middle.G > 0.1f, $"{middle}");
        Assert.Throws<ArgumentOutOfRangeException>(() => My.TextureScale(src, 0, 4, mode));
    }

    [Fact]
    public void TheMaterialPresetsSwitchBetweenOpaqueAndBlended()
    {
        var m = new Material(ShaderNames.Lit);
        My.ToFadeMode(m);
        Assert.Equal(("Transparent", 5, 10, 0, 3000), (m.GetTag("RenderType"), m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite"), m.RenderQueue));
        Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
        Assert.False(m.IsKeywordEnabled("_ALPHATEST_ON") || m.IsKeywordEnabled("_ALPHAPREMULTIPLY_ON"));
        // The same material is switched back on purpose: each setting the fade preset changed must
        // be undone, including the tag, depth writing, the queue and the keyword.
        My.ToOpaqueMode(m);
        Assert.Equal(("", 1, 0, 1, 2000), (m.GetTag("RenderType"), m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite"), m.RenderQueue));
        Assert.False(m.IsKeywordEnabled("_ALPHABLEND_ON"));
    }
}
