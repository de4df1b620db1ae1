/*
 * Builds the effects showcase into a given world. Build registers the effect shaders, sets up the
 * camera and the paint manager, then calls one private builder for each group: board, metaballs,
 * colour cube and roster. The registration has to come first, since the later steps look their
 * shaders up. The class keeps no state; after the build, the components and the two render
 * features added to the world's pipeline do the work. The layer constants tie the camera's mask,
 * the fountains and the features' filters together.
 */
using System.Numerics;
using ReelRally.Engine.Input;

namespace ReelRally.Game.Showcase;

/// <summary>
/// A preview of the visual effects, reached with --showcase: a board painted by the pointer (hold
/// the left button), by a particle spray and by a ball rolling over it; three metaball fountains
/// (the particle-field shader, the down-sampled render feature and the screen-space one, the last
/// two partly behind a wall); a colour-cycling cube; and the local players roster, listing who
/// joined (W A S D, the arrow keys or a gamepad) in their colours.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>Layers of the particles the two render features draw; the camera leaves them to the features.</summary>
    public const int DownsampledLayer = 8;
    /// <summary>
    /// Must differ from the layer above, or each feature would also pick up the other's fountain.
    /// </summary>
    public const int ScreenSpaceLayer = 9;

    /// <summary>
    /// The board, its caption, the spray and the ball are placed relative to this point; the
    /// camera, fountains, cube and roster have fixed positions and do not follow it.
    /// </summary>
    public static readonly Vector3 BoardCentre = new(0f, 0f, 0.5f);
    public const float BoardSize = 7f;

    public static void Build(World world)
    {
        EffectShaders.RegisterAll();
        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0f, 13f, -10.5f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, 2.2f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 62f;
        cam.BackgroundColor = new Color(0.16f, 0.2f, 0.28f);
        // Clears bits 8 and 9 (256 + 512 = 768) and leaves every other layer on. With them set,
        // the camera would draw these particles itself, besides what the features draw.
        cam.CullingMask = ~((1 << DownsampledLayer) | (1 << ScreenSpaceLayer));

        var managerObj = world.CreateObject("PaintManager");
        var manager = managerObj.AddComponent<PaintManager>();
        manager.texturePaint = EffectShaders.Find(EffectShaders.TexturePaint);
        manager.extendIslands = EffectShaders.Find(EffectShaders.ExtendIslands);

        BuildBoard(world);
        BuildMetaballs(world);
        BuildColourCube(world);
        BuildRoster(world);
    }

    private static void BuildBoard(World world)
    {
        var board = ShowcaseKit.Shape(world, "Paint Board", PrimitiveMeshes.Plane,
            new Material(EffectShaders.Find(EffectShaders.Paintable), "Board") { Color = new Color(0.9f, 0.88f, 0.82f) },
            BoardCentre, new Vector3(BoardSize, 1f, BoardSize));
        // The box is one unit across and relies on the object's scale of 7 to cover the board; it
        // gives the spray and the ball a surface to hit.
        var box = board.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.02f, 1f);
        board.GameObject.AddComponent<Paintable>();
        ShowcaseKit.Label(world, "Hold the pointer to paint", BoardCentre + new Vector3(0.6f, 0.3f, -BoardSize * 0.5f - 0.45f), 0.36f);

        var pointer = world.CreateObject("Mouse Painter");
        var mp = pointer.AddComponent<MousePainter>();
        mp.paintColor = new Color(0.95f, 0.75f, 0.1f);
        mp.radius = 0.35f;
        mp.hardness = 0.6f;

        var spray = world.CreateObject("Paint Spray");
        spray.Transform.Position = BoardCentre + new Vector3(1.8f, 3.2f, 1.4f);
        // A half turn about X points the emitter's up axis down, at the board 3.2 units below.
        spray.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var ps = spray.AddComponent<ParticleSystem>();
        ps.EmissionRate = 24f;
        ps.PlayOnEnable = true;
        ps.BurstCount = 0;
        ps.ShapeAngle = 18f;
        ps.StartSpeedMin = 1.5f;
        ps.StartSpeedMax = 2.5f;
        ps.StartLifetimeMin = ps.StartLifetimeMax = 2f;
        ps.StartSizeMin = 0.12f;
        ps.StartSizeMax = 0.18f;
        ps.SetStartColor(new Color(0.15f, 0.45f, 1f));
        ps.FadeOut = false;
        // Without collisions the particles would pass through the board and leave no paint.
        ps.CollisionEnabled = true;
        var pc = spray.AddComponent<ParticlesController>();
        pc.paintColor = new Color(0.15f, 0.45f, 1f);
        pc.minRadius = 0.08f;
        pc.maxRadius = 0.22f;
        ShowcaseKit.Label(world, "Spray", spray.Transform.Position + new Vector3(1f, 0.2f, 0f), 0.36f);

        var ball = ShowcaseKit.Shape(world, "Rolling Ball", PrimitiveMeshes.Sphere,
            new Material(ShaderNames.Lit, "Ball") { Color = new Color(0.2f, 0.75f, 0.35f) }, BoardCentre + new Vector3(-1.5f, 0.45f, 0f), new Vector3(1f));
        // The centre rides at 0.45 with a radius of 0.5, so the ball dips 0.05 below the board's
        // plane and stays in contact with it all the way round.
        ball.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var cp = ball.GameObject.AddComponent<CollisionPainter>();
        cp.paintColor = new Color(0.2f, 0.75f, 0.35f);
        cp.radius = 0.3f;
        cp.hardness = 0.5f;
        var orbit = ball.GameObject.AddComponent<ShowcaseOrbit>();
        // The orbit sets the position from the first physics step on, replacing the one the ball
        // was created with. It holds the height at 0.45, and at 70 degrees a second a lap takes
        // about 5.1 seconds.
        orbit.Centre = BoardCentre + new Vector3(-0.6f, 0.45f, -0.4f);
        orbit.Radius = 1.7f;
        orbit.DegreesPerSecond = 70f;
    }

    /// <summary>
    /// The wall built at the end spans x from -0.9 to 4.3, so it stands in front of the second and
    /// third fountains and leaves the first, at -3.4, clear.
    /// </summary>
    private static void BuildMetaballs(World world)
    {
        var pipeline = world.Rendering.Pipeline;
        // Drops metaball features already in the pipeline, so a second build does not stack them.
        // Going from the end keeps the indexes still to visit valid as entries are removed.
        for (int i = pipeline.Features.Count - 1; i >= 0; i--)
            if (pipeline.Features[i] is RenderMetaballs or RenderMetaballsScreenSpace) pipeline.Remove(pipeline.Features[i]);

        var composite = new Material(EffectShaders.Find(EffectShaders.MetaballComposite), "Metaball composite");
        composite.SetFloat("_Threshold", 0.1f);

        var field = Fountain(world, "Field shader", new Vector3(-3.4f, 0.2f, 7.2f), new Color(1f, 0.55f, 0.15f), 0, 4.3f);
        var fieldMaterial = new Material(EffectShaders.Find(EffectShaders.MetaballField), "Metaball field") { Color = new Color(1f, 0.55f, 0.15f) };
        // Replaces the particle material, and below it the quad scale of 1.8, that Fountain set.
        // Layer 0 leaves this fountain to the camera itself.
        field.Material = fieldMaterial;
        field.Renderer.QuadScale = 2.2f;
        field.GameObject.AddComponent<MetaballParticleManager>()._particleSystem = field;

        Fountain(world, "Down-sampled", new Vector3(0f, 0.2f, 7.2f), new Color(0.3f, 0.85f, 1f), DownsampledLayer, 4.9f);
        var downsampled = new RenderMetaballs { Name = "Metaballs down-sampled", blitMaterial = composite, downsamplingAmount = 2 };
        downsampled.renderObjectsSettings.PassTag = "RenderMetaballs";
        downsampled.renderObjectsSettings.FilterSettings.RenderQueueType = RenderQueueType.Transparent;
        downsampled.renderObjectsSettings.FilterSettings.LayerMask = 1 << DownsampledLayer;
        pipeline.Add(downsampled);

        Fountain(world, "Screen space", new Vector3(3.4f, 0.2f, 7.2f), new Color(0.55f, 1f, 0.35f), ScreenSpaceLayer, 4.3f);
        var screenSpace = new RenderMetaballsScreenSpace
        {
            Name = "Metaballs screen space",
            BlitMaterial = composite,
            WriteDepthMaterial = new Material(EffectShaders.Find(EffectShaders.MetaballDepth), "Metaball depth"),
            BlurPasses = 3,
            BlurDistance = 0.5f,
        };
        screenSpace.FilterSettings.RenderQueueType = RenderQueueType.Transparent;
        screenSpace.FilterSettings.LayerMask = 1 << ScreenSpaceLayer;
        pipeline.Add(screenSpace);

        // Low enough to show the blobs above it, high enough to hide their feet.
        ShowcaseKit.Shape(world, "Wall", PrimitiveMeshes.Cube, new Material(ShaderNames.Lit, "Wall") { Color = new Color(0.55f, 0.5f, 0.47f) },
            new Vector3(1.7f, 0.55f, 5.6f), new Vector3(5.2f, 1.1f, 0.35f));
    }

    /// <summary>
    /// Returns the particle system so that the caller can adjust it. The caption height counts from
    /// the fountain's foot: 4.3 above a foot at 0.2 puts the caption at y 4.5.
    /// </summary>
    private static ParticleSystem Fountain(World world, string name, Vector3 position, Color colour, int layer, float captionHeight)
    {
        var go = world.CreateObject("Metaballs " + name);
        go.Layer = layer;
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = MetaballParticleManager.MaxParticles;
        ps.EmissionRate = 26f;
        ps.BurstCount = 0;
        ps.PlayOnEnable = true;
        ps.ShapeAngle = 10f;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeedMin = 3.6f;
        ps.StartSpeedMax = 4.4f;
        ps.GravityModifier = 0.55f;
        // About the time of flight back to the fountain's foot.
        ps.StartLifetimeMin = 1.2f;
        ps.StartLifetimeMax = 1.4f;
        ps.StartSizeMin = 0.55f;
        ps.StartSizeMax = 0.75f;
        ps.FadeOut = false;
        ps.SetStartColor(colour);
        // Both render features filter on the transparent queue, so this material has to be in it
        // for them to draw the particles.
        ps.Material = new Material(EffectShaders.Find(EffectShaders.MetaballParticle), name) { RenderQueue = 3000 };
        ps.Renderer.QuadScale = 1.8f;
        ShowcaseKit.Label(world, name, position + new Vector3(0f, captionHeight, 0f), 0.36f);
        return ps;
    }

    private static void BuildColourCube(World world)
    {
        // The cube gets a material of its own, so recolouring it leaves the other shapes alone.
        var cube = ShowcaseKit.Shape(world, "Colour Cycle", PrimitiveMeshes.Cube, new Material(ShaderNames.Lit, "Cycle"),
            new Vector3(-2.4f, 0.8f, -5.6f), new Vector3(1.3f));
        cube.GameObject.AddComponent<GradientEvaluate>();
        cube.GameObject.AddComponent<ShowcaseSpinner>();
        ShowcaseKit.Label(world, "Colour cycle", new Vector3(-2.4f, 2.1f, -5.6f), 0.36f);
    }

    private static void BuildRoster(World world)
    {
        var roster = world.CreateObject("Players");
        roster.Transform.Position = new Vector3(1.7f, 0.3f, -4.9f);
        var players = roster.AddComponent<Players>();
        players.PlayerControllers.Add(new PlayerController { PlayerControllerName = "Keyboard WASD", Key = [Key.W, Key.A, Key.S, Key.D] });
        players.PlayerControllers.Add(new PlayerController { PlayerControllerName = "Keyboard arrows", Key = [Key.Up, Key.Down, Key.Left, Key.Right] });
        // Added last, when Players and its two controllers are in place for the view to find on
        // the same object.
        roster.AddComponent<PlayersListView>();
    }
}
