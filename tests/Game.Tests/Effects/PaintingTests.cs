/*
 * Checks surface painting from the textures of a paintable up to the components that paint by
 * contact, pointer and particles. Each test builds a Scene, whose constructor runs one frame so
 * that the board has its textures, then clears the recorded operations and triggers paint. Results
 * are read from the recorded draws and from the manager's shared paint material, which holds the
 * values of the latest mark. Clearing the record matters because start-up itself draws once into
 * the island texture.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Effects;

public sealed class PaintingTests
{
    /// <summary>
    /// Owns the world and a board of 4 by 4 units lying at the origin. Recording is switched on
    /// before the first frame, so the start-up draw is recorded too.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly HeadlessRenderer R;
        public readonly PaintManager Manager;
        public readonly Paintable Board;

        public Scene()
        {
            R = (HeadlessRenderer)T.Platform.Renderer;
            R.RecordOperations = true;
            Manager = T.World.CreateObject("Paint Manager").AddComponent<PaintManager>();
            var go = T.World.CreateObject("Board");
            go.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            var mr = go.AddComponent<MeshRenderer>();
            mr.Mesh = PrimitiveMeshes.Plane;
            mr.SharedMaterial = new Material(EffectShaders.Find(EffectShaders.Paintable));
            // The scale of 4 stretches this to 4 by 0.02 by 4, which puts the top face at a height
            // of 0.01.
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.02f, 1f);
            Board = go.AddComponent<Paintable>();
            T.Frames(1);
        }

        /// <summary>Texture-space draws of the board's mask since the last clear: one per brush mark.</summary>
        public int MaskDraws => R.Operations.Count(o => o.Kind == RecordedRenderOpKind.DrawRenderer && ReferenceEquals(o.Target, Board.getMask()));

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void StartMakesFourClearTexturesShowsTheDilatedOneAndMarksTheIslands()
    {
        using var s = new Scene();
        var p = s.Board;
        RenderTexture[] all = [p.getMask()!, p.getExtend()!, p.getUVIslands()!, p.getSupport()!];
        Assert.Equal(4, all.Distinct().Count());
        Assert.All(all, rt => Assert.Equal((1024, 1024, 0, true, false), (rt.Width, rt.Height, rt.DepthBits, rt.Bilinear, rt.IsReleased)));
        var rend = p.getRenderer()!;
        // The mask texture is set on a material of the renderer's own, so boards that share a
        // material do not show each other's paint.
        Assert.True(rend.HasOwnMaterial);
        Assert.Same(p.getExtend(), rend.SharedMaterial!.GetTexture("_MaskTexture"));

        var ops = s.R.Operations;
        var draw = ops.Single(o => o.Kind == RecordedRenderOpKind.DrawRenderer);
        Assert.Same(p.getUVIslands(), draw.Target);
        Assert.Same(rend, draw.Renderer);
        Assert.Same(s.Manager.PaintMaterial, draw.Material);
        // The material still has the flag on from the island draw; a paint has to set it back to
        // 0, as the next test checks.
        Assert.Equal(1f, s.Manager.PaintMaterial!.GetFloat("_PrepareUV"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APaintDrawsTheMaskFromTheSupportThenCopiesAndDilatesInThatOrder(bool withColour)
    {
        // A mark is drawn into the mask while the support is read as _MainTex, since a texture
        // cannot be read and written in one draw. The mask is then copied to the support, so the
        // next mark builds on this one, and dilated into the extend texture that the board shows.
        using var s = new Scene();
        var p = s.Board;
        p.extendsIslandOffset = 3f;
        s.R.ClearOperations();
        var pos = new Vector3(-1f, 0f, 0.5f);
        if (withColour) s.Manager.paint(p, pos, 0.4f, 0.3f, 0.8f, Color.Green);
        else s.Manager.paint(p, pos, 0.4f, 0.3f, 0.8f);

        var ops = s.R.Operations.Where(o => o.Kind != RecordedRenderOpKind.SetTarget).ToList();
        Assert.Equal([RecordedRenderOpKind.DrawRenderer, RecordedRenderOpKind.Blit, RecordedRenderOpKind.Blit], ops.Select(o => o.Kind));
        Assert.Same(p.getMask(), ops[0].Target);
        Assert.Same(s.Manager.PaintMaterial, ops[0].Material);
        Assert.Same(p.getSupport(), ops[1].Target);
        Assert.Same(p.getMask(), ops[1].Source);
        // No material means a plain copy.
        Assert.Null(ops[1].Material);
        Assert.Same(p.getExtend(), ops[2].Target);
        Assert.Same(p.getMask(), ops[2].Source);
        Assert.Same(s.Manager.ExtendMaterial, ops[2].Material);
        // The last recorded operation has no target, so later drawing does not land in a paint
        // texture.
        Assert.Null(s.R.Operations[^1].Target);

        var m = s.Manager.PaintMaterial!;
        Assert.Equal(0f, m.GetFloat("_PrepareUV"));
        Assert.Equal(new Vector4(pos, 0f), m.GetVector("_PainterPosition"));
        Assert.Equal((0.4f, 0.3f, 0.8f), (m.GetFloat("_Radius"), m.GetFloat("_Hardness"), m.GetFloat("_Strength")));
        Assert.Same(p.getSupport(), m.GetTexture("_MainTex"));
        // Without a colour argument the mark is opaque red.
        Assert.Equal(withColour ? Color.Green : new Color(1f, 0f, 0f, 1f), m.GetColor("_PainterColor"));
        var e = s.Manager.ExtendMaterial!;
        Assert.Equal(3f, e.GetFloat("_OffsetUV"));
        Assert.Same(p.getUVIslands(), e.GetTexture("_UVIslands"));
    }

    /// <summary>
    /// The board spans 1024 texels over 4 units, 256 to the unit. In the first row x = -1 lies 1
    /// unit from the edge, at texel 256, and the radius of 0.25 covers 64 texels each way: 192 to
    /// 320, a width of 128. A radius of 10 is cut to the whole texture. A brush 3 above the plane
    /// with radius 0.5, or one at x = 9, reaches nothing and gives an empty box.
    /// </summary>
    [Theory]
    // Brush, radius, expected texel box (x, y, width, height) on a 4 × 4 plane of UV 0..1.
    [InlineData(-1f, 0f, 0.25f, 192, 448, 128, 128)]
    [InlineData(0f, 0f, 10f, 0, 0, 1024, 1024)]
    [InlineData(0f, 3f, 0.5f, 0, 0, 0, 0)]
    [InlineData(9f, 0f, 0.5f, 0, 0, 0, 0)]
    public void ABrushOnlyTouchesTheTexelsItCanReach(float x, float height, float radius, int rx, int ry, int rw, int rh)
    {
        using var s = new Scene();
        var rect = BrushFootprint.TexelRect(s.Board.getRenderer()!, new Vector3(x, height, 0f), radius, 1024, 0);
        Assert.Equal((rx, ry, rw, rh), rect);
    }

    [Fact]
    public void DisablingReleasesTheTexturesAndEnablingAgainStartsClean()
    {
        using var s = new Scene();
        var p = s.Board;
        // The references are kept because the getters return new textures once the board is
        // enabled again.
        var old = new[] { p.getMask()!, p.getExtend()!, p.getUVIslands()!, p.getSupport()! };
        p.Enabled = false;
        Assert.All(old, rt => Assert.True(rt.IsReleased));
        s.R.ClearOperations();
        // Painting a disabled board must do nothing at all, as its textures are already released.
        s.Manager.paint(p, Vector3.Zero, 1f, 1f, 1f);
        Assert.Empty(s.R.Operations);
        p.Enabled = true;
        Assert.NotSame(old[0], p.getMask());
        Assert.False(p.getMask()!.IsReleased);
        // The material has to be pointed at the new texture too, or the board would go on showing
        // the released one.
        Assert.Same(p.getExtend(), p.getRenderer()!.SharedMaterial!.GetTexture("_MaskTexture"));
    }

    [Fact]
    public void ContactPaintsPaintablesEveryStepAndNothingElse()
    {
        using var s = new Scene();
        var ball = s.T.World.CreateObject("Ball");
        // A radius of 0.5 at height 0.3 reaches down to -0.2, through the board's top at 0.01, and
        // a kinematic body stays there, so the contact lasts.
        ball.Transform.Position = new Vector3(0f, 0.3f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        var cp = ball.AddComponent<CollisionPainter>();
        cp.paintColor = Color.Blue;
        s.R.ClearOperations();
        s.T.Frames(6);
        // Six frames at 60 per second are 0.1 s, which is 5 steps of 0.02 s. One step either way
        // is allowed, because time left over from earlier frames can shift a step across the edge.
        int steps = (int)MathF.Round(6f / 60f / 0.02f);
        Assert.InRange(s.MaskDraws, steps - 1, steps + 1);
        Assert.Equal(Color.Blue, s.Manager.PaintMaterial!.GetColor("_PainterColor"));

        // The same contact with a collider that has no paintable paints nothing.
        s.Board.GameObject.SetActive(false);
        var plain = s.T.World.CreateObject("Plain");
        plain.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.02f, 4f);
        s.R.ClearOperations();
        s.T.Frames(6);
        Assert.DoesNotContain(s.R.Operations, o => o.Kind == RecordedRenderOpKind.DrawRenderer);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 5)]
    public void ThePointerPaintsOncePerPressOrEveryFrameItIsHeld(bool singleClick, int expected)
    {
        using var s = new Scene();
        var camObj = s.T.World.CreateObject("Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0f, 10f, 0f);
        // The view runs along Y, so Z is given as the up direction; an up vector along Y would be
        // parallel to it.
        camObj.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var cam = camObj.AddComponent<Camera>();
        var painter = s.T.World.CreateObject("Mouse").AddComponent<MousePainter>();
        painter.mouseSingleClick = singleClick;
        // The middle of the 540 by 960 screen, where the ray meets the board at the origin.
        var input = new InputScript { Pointer = new Vector2(270f, 480f) };
        s.T.World.Input.Script = input;
        // A frame with the pointer up makes the press that follows a new one.
        s.T.Frames(1);
        s.R.ClearOperations();
        input.PointerDown = true;
        s.T.Frames(5);
        Assert.Equal(expected, s.MaskDraws);
        Assert.Same(cam, painter.cam);
        // The tolerance covers the board's thickness: the hit lies at a height of 0.01, not at 0.
        Assert.True(Vector3.Distance(Vector3.Zero, painter.Transform.Position) < 0.05f, "the painter moves to the hit point");

        // Pointing past the board paints nothing.
        input.PointerDown = false;
        s.T.Frames(1);
        input.Pointer = new Vector2(5f, 5f);
        input.PointerDown = true;
        s.R.ClearOperations();
        s.T.Frames(3);
        Assert.Equal(0, s.MaskDraws);
    }

    [Fact]
    public void ParticleHitsPaintOneMarkEachWithARadiusInTheRange()
    {
        using var s = new Scene();
        var spray = s.T.World.CreateObject("Spray");
        spray.Transform.Position = new Vector3(0.5f, 2f, 0.5f);
        // Half a turn about X points the local Y axis down at the board.
        spray.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ps = spray.AddComponent<ParticleSystem>();
        ps.ShapeAngle = 0f;
        ps.StartSpeedMin = ps.StartSpeedMax = 6f;
        ps.GravityModifier = 0f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 3f;
        ps.CollisionEnabled = true;
        var pc = spray.AddComponent<ParticlesController>();
        pc.minRadius = 0.1f;
        pc.maxRadius = 0.3f;
        pc.paintColor = Color.Green;
        s.T.Frames(1);
        s.R.ClearOperations();
        ps.Emit(4);
        // From height 2 at speed 6 the particles need about a third of a second, or 20 frames; 30
        // leave a margin, well within their lifetime of 3 seconds.
        s.T.Frames(30);
        Assert.Equal(4, s.MaskDraws);
        var m = s.Manager.PaintMaterial!;
        Assert.InRange(m.GetFloat("_Radius"), 0.1f, 0.3f);
        var at = m.GetVector("_PainterPosition");
        // The mark sits on the collider's top face, half of 0.02 above the origin. The shape angle
        // of 0 keeps X at the spray's 0.5.
        Assert.Equal(0.01f, at.Y, 3);
        Assert.Equal(0.5f, at.X, 2);
        Assert.Equal(Color.Green, m.GetColor("_PainterColor"));
    }
}
