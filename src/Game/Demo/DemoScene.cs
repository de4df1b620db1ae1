using System.Numerics;

namespace ReelRally.Game.Demo;

/// <summary>
/// A showcase of the engine's drawing: lit shapes with soft shadows, a patch of grass in three
/// colour bands merged into static chunks, a label, a particle burst with a sound where the player clicks, and
/// a UI panel with a caption, a filling bar and a button; and south of it the driving yard (W, A, S, D).
/// </summary>
public static class DemoScene
{
    public static void Build(World world)
    {
        var camObj = world.CreateObject("Main Camera");
        camObj.Tag = "MainCamera";
        camObj.Transform.Position = new Vector3(0f, 9f, -12f);
        camObj.Transform.LookAt(new Vector3(0f, 0f, 3f));
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = new Color(0.55f, 0.75f, 0.95f);

        var ground = DemoShapes.Create(world, "Ground", PrimitiveMeshes.Plane, new Material(ShaderNames.Lit, "Ground") { Color = new Color(0.42f, 0.33f, 0.2f) },
            new Vector3(0f, 0f, 4f), new Vector3(16f, 1f, 28f));
        ground.CastsSoftShadow = false;

        var red = DemoShapes.Create(world, "Red Cube", PrimitiveMeshes.Cube, new Material(ShaderNames.Lit, "Red") { Color = new Color(0.85f, 0.2f, 0.15f) },
            new Vector3(-3f, 0.75f, 0f), new Vector3(1.5f));
        red.CastsSoftShadow = true;
        red.GameObject.AddComponent<DemoSpinner>();
        DemoShapes.Create(world, "Yellow Ball", PrimitiveMeshes.Sphere, new Material(ShaderNames.Lit, "Yellow") { Color = new Color(0.95f, 0.8f, 0.2f) },
            new Vector3(0f, 1f, -1f), new Vector3(2f)).CastsSoftShadow = true;
        DemoShapes.Create(world, "Blue Pillar", PrimitiveMeshes.Cylinder, new Material(ShaderNames.Lit, "Blue") { Color = new Color(0.2f, 0.45f, 0.9f) },
            new Vector3(3f, 1f, 0f), new Vector3(1.2f, 2f, 1.2f)).CastsSoftShadow = true;
        DemoShapes.Create(world, "Orange Cone", PrimitiveMeshes.Cone, new Material(ShaderNames.Lit, "Orange") { Color = new Color(1f, 0.55f, 0.1f) },
            new Vector3(1.8f, 0.75f, 2.2f), new Vector3(1.2f, 1.5f, 1.2f)).CastsSoftShadow = true;

        BuildGrass(world, new Vector3(0f, 0f, 8f), 11f, 9f, 0.18f);

        var title = world.CreateObject("Title");
        title.Transform.Position = new Vector3(0f, 3.4f, -1f);
        var label = title.AddComponent<TextLabel3D>();
        label.Text = "Reel Rally";
        label.Size = 1f;
        label.Color = Color.White;

        var burst = world.CreateObject("Click Burst");
        var ps = burst.AddComponent<ParticleSystem>();
        ps.BurstCount = 60;
        ps.StartColor = new Color(1f, 0.95f, 0.3f);
        ps.StartColorMax = new Color(1f, 0.4f, 0.1f);
        ps.StartSizeMin = 0.15f;
        ps.StartSizeMax = 0.35f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 6f;
        ps.StartLifetimeMin = 0.6f;
        ps.StartLifetimeMax = 1.2f;
        ps.ShapeAngle = 50f;
        ps.EndSizeFactor = 0.3f;
        var clicker = burst.AddComponent<DemoClickBurst>();
        clicker.Camera = cam;
        clicker.Particles = ps;
        clicker.Panel = DemoPanel.Build(world, clicker);
        var pop = burst.AddComponent<AudioSource>();
        pop.Clip = AudioClipFactory.Tone("Pop", 880f, 330f, 0.18f, Waveform.Triangle, volume: 0.6f);
        clicker.Sound = pop;

        // The driving yard lies just south of the shapes; its camera follows the car, which starts
        // facing them.
        DrivingDemo.Build(world, new Vector3(0f, 0f, -32f));
    }


    /// <summary>Blades on a jittered grid, one shared material: all of them end up in a few merged chunks.</summary>
    private static void BuildGrass(World world, Vector3 centre, float width, float depth, float spacing)
    {
        var grass = new Material(ShaderNames.Grass, "Grass");
        grass.SetColor("_ColorDown", new Color(0.08f, 0.3f, 0.08f));
        grass.SetColor("_ColorMiddle", new Color(0.25f, 0.65f, 0.15f));
        grass.SetColor("_ColorTop", new Color(0.85f, 0.9f, 0.35f));
        var field = world.CreateObject("Grass");
        var rng = new Random(12345);
        for (float z = -depth / 2; z < depth / 2; z += spacing)
        for (float x = -width / 2; x < width / 2; x += spacing)
        {
            var blade = world.CreateObject("Blade", field.Transform);
            blade.Tag = "Grass";
            blade.Transform.LocalPosition = centre + new Vector3(x + (rng.NextSingle() - 0.5f) * spacing, 0f, z + (rng.NextSingle() - 0.5f) * spacing);
            blade.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * MathF.Tau, (rng.NextSingle() - 0.5f) * 0.3f, 0f);
            float h = 0.5f + rng.NextSingle() * 0.4f;
            blade.Transform.LocalScale = new Vector3(1.6f, h, 1f);
            var r = blade.AddComponent<MeshRenderer>();
            r.StaticGrass = true;
            r.Mesh = PrimitiveMeshes.GrassBlade;
            r.SharedMaterial = grass;
        }
    }
}
