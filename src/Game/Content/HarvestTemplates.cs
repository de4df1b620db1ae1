using System.Numerics;

/// <summary>
/// The object templates of harvesting: the wagon of every train, the level-up ring and the crash.
/// Each world gets its own materials, shared by every copy so the copies draw as one batch.
/// </summary>
public static class HarvestTemplates
{
    public const string WagonName = "Wagon";
    public const string LevelUpName = "LevelUp";
    public const string ExplosionName = "BigExplosion";

    /// <summary>The look of a bale before it is coloured: straw.</summary>
    public static readonly Color Straw = new(0.93f, 0.8f, 0.42f);

    /// <summary>Registers the three templates in the world's library, or returns those already there.</summary>
    public static (ObjectTemplate Wagon, ObjectTemplate LevelUp, ObjectTemplate Explosion) Register(World world)
    {
        var library = world.Templates;
        if (library.TryGet(WagonName, out var wagon) && library.TryGet(LevelUpName, out var levelUp) && library.TryGet(ExplosionName, out var explosion))
            return (wagon, levelUp, explosion);

        var cart = new Material(ShaderNames.Lit, "Cart") { Color = new Color(0.6f, 0.6f, 0.6f) };
        var bale = new Material(ShaderNames.Lit, "Bale") { Color = Straw };
        bale.SetColor("_Specular", Straw);
        var wheel = new Material(ShaderNames.Lit, "WagonWheel") { Color = new Color(0.16f, 0.15f, 0.14f) };
        var ring = new Material(ShaderNames.Unlit, "LevelUpRing") { Color = new Color(1f, 0.86f, 0.3f) };
        var fire = new Material(ShaderNames.Unlit, "ExplosionFire") { Color = new Color(1f, 0.62f, 0.2f) };
        var smoke = new Material(ShaderNames.Unlit, "ExplosionSmoke") { Color = new Color(0.3f, 0.28f, 0.26f, 0.85f) };
        var shock = new Material(ShaderNames.Unlit, "ExplosionShock") { Color = new Color(1f, 0.8f, 0.45f) };
        var debris = new[]
        {
            new Material(ShaderNames.Lit, "DebrisSteel") { Color = new Color(0.42f, 0.44f, 0.47f) },
            new Material(ShaderNames.Lit, "DebrisTyre") { Color = new Color(0.14f, 0.13f, 0.13f) },
            new Material(ShaderNames.Lit, "DebrisStraw") { Color = Straw },
            new Material(ShaderNames.Lit, "DebrisPaint") { Color = new Color(0.87f, 0.3f, 0.18f) },
        };

        wagon = library.Register(WagonName, w => BuildWagon(w, cart, bale, wheel));
        levelUp = library.Register(LevelUpName, w => BuildLevelUp(w, ring));
        explosion = library.Register(ExplosionName, w => BuildExplosion(w, fire, smoke, shock, debris));
        return (wagon, levelUp, explosion);
    }

    /// <summary>
    /// A cart with a round bale. A wagon's root stands where the car ahead stood, at the
    /// harvester's ride height and facing the car ahead; the cart hangs below and behind that
    /// point, so the first wagon trails clear of the harvester's tail. The bale is the first child,
    /// as the train's death drops the first child of every wagon; its collider sleeps while it rides.
    /// </summary>
    private static GameObject BuildWagon(World world, Material cartMaterial, Material baleMaterial, Material wheelMaterial)
    {
        float ground = -HarvesterTemplate.RideHeight;
        const float trail = -0.8f;
        var root = world.CreateObject(WagonName);
        root.Layer = GameLayers.Wagon;
        root.AddComponent<Wagon>();
        // The train moves the wagon in physics steps; drawn gliding between them, its bale with it.
        root.AddComponent<PoseInterpolation>();
        var body = root.AddComponent<BoxCollider>();
        body.IsTrigger = true;
        body.Size = new Vector3(1.2f, 1.3f, 1.3f);
        body.Center = new Vector3(0f, ground + 0.65f, trail);

        var bale = world.CreateObject("Bale", root.Transform);
        bale.Tag = "Bale";
        bale.Layer = GameLayers.Bale;
        bale.Transform.LocalPosition = new Vector3(0f, ground + 1.02f, trail);
        // A round bale lies on its side, its axis across the cart.
        bale.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
        bale.Transform.LocalScale = new Vector3(0.98f, 0.9f, 0.98f);
        AddLook(bale, PrimitiveMeshes.Cylinder, baleMaterial).CastsSoftShadow = true;
        var pickUp = bale.AddComponent<SphereCollider>();
        pickUp.IsTrigger = true;
        pickUp.Radius = 0.6f;
        pickUp.Enabled = false;

        var cart = world.CreateObject("Cart", root.Transform);
        cart.Transform.LocalPosition = new Vector3(0f, ground + 0.42f, trail);
        cart.Transform.LocalScale = new Vector3(1.15f, 0.32f, 1.3f);
        AddLook(cart, PrimitiveMeshes.Cube, cartMaterial).CastsSoftShadow = true;
        var hitch = world.CreateObject("Hitch", root.Transform);
        hitch.Transform.LocalPosition = new Vector3(0f, ground + 0.38f, trail + 0.8f);
        hitch.Transform.LocalScale = new Vector3(0.12f, 0.1f, 0.5f);
        AddLook(hitch, PrimitiveMeshes.Cube, wheelMaterial);

        for (int side = -1; side <= 1; side += 2)
        {
            var w = world.CreateObject("Wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(0.6f * side, ground + 0.28f, trail);
            w.Transform.LocalRotation = MathUtil.FromEuler(0f, 0f, 90f);
            w.Transform.LocalScale = new Vector3(0.56f, 0.1f, 0.56f);
            AddLook(w, PrimitiveMeshes.Cylinder, wheelMaterial);
        }
        return root;
    }

    /// <summary>
    /// Two gold rings that widen out over the grass from the harvester's waist, the second a beat
    /// behind and fainter; gone after a second. A child of the body model, so they follow the
    /// harvester and share the body's pop.
    /// </summary>
    private static GameObject BuildLevelUp(World world, Material ringMaterial)
    {
        var root = world.CreateObject(LevelUpName);
        // Just above the body's middle: clear of the grass tips (about a unit high) all the way out.
        Ring(world, root.Transform, "Ring", ringMaterial, delay: 0f, opacity: 1f, startRadius: 1.4f, endRadius: 6f);
        Ring(world, root.Transform, "Echo", ringMaterial, delay: 0.14f, opacity: 0.7f, startRadius: 1.2f, endRadius: 4.6f);
        root.AddComponent<AutoDestroy>().Timer = 1.2f;
        return root;
    }

    private static void Ring(World world, Transform parent, string name, Material material, float delay, float opacity, float startRadius, float endRadius)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = GameLayers.Effect;
        obj.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        AddLook(obj, LevelUpRing.Mesh, material);
        var ring = obj.AddComponent<LevelUpRing>();
        ring.Delay = delay;
        ring.StartRadius = startRadius;
        ring.EndRadius = endRadius;
        ring.Color = material.Color.WithAlpha(opacity);
    }

    /// <summary>
    /// A burst of fire, a shock ring over the grass, chunks of the harvester tumbling out, a cloud of
    /// smoke, and the crash; gone after two seconds.
    /// </summary>
    private static GameObject BuildExplosion(World world, Material fireMaterial, Material smokeMaterial, Material shockMaterial, Material[] debrisMaterials)
    {
        var root = world.CreateObject(ExplosionName);
        var fire = root.AddComponent<ParticleSystem>();
        fire.Material = fireMaterial;
        fire.BurstCount = 140;
        fire.MaxParticles = 150;
        fire.PlayOnEnable = true;
        fire.StartSpeedMin = 5f;
        fire.StartSpeedMax = 14f;
        fire.StartLifetimeMin = 0.45f;
        fire.StartLifetimeMax = 1.1f;
        fire.StartSizeMin = 0.9f;
        fire.StartSizeMax = 2f;
        fire.ShapeAngle = 80f;
        fire.GravityModifier = 0.6f;
        fire.Drag = 1f;
        fire.EndSizeFactor = 0.4f;
        fire.StartColor = new Color(1f, 0.9f, 0.4f);
        fire.StartColorMax = new Color(0.95f, 0.35f, 0.1f);

        var smokeObject = world.CreateObject("Smoke", root.Transform);
        smokeObject.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var cloud = smokeObject.AddComponent<ParticleSystem>();
        cloud.Material = smokeMaterial;
        cloud.BurstCount = 24;
        cloud.MaxParticles = 32;
        cloud.PlayOnEnable = true;
        cloud.StartSpeedMin = 0.8f;
        cloud.StartSpeedMax = 2f;
        cloud.StartLifetimeMin = 1f;
        cloud.StartLifetimeMax = 1.6f;
        cloud.StartSizeMin = 0.8f;
        cloud.StartSizeMax = 1.3f;
        cloud.ShapeAngle = 60f;
        cloud.ShapeRadius = 0.6f;
        cloud.GravityModifier = -0.05f;
        cloud.EndSizeFactor = 2.2f;

        var shock = world.CreateObject("Shock", root.Transform);
        shock.Layer = GameLayers.Effect;
        shock.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        AddLook(shock, LevelUpRing.Mesh, shockMaterial);
        var wave = shock.AddComponent<LevelUpRing>();
        wave.Duration = 0.45f;
        wave.StartRadius = 1f;
        wave.EndRadius = 9f;
        wave.Color = shockMaterial.Color;

        var chunks = world.CreateObject("Debris", root.Transform);
        chunks.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < 14; i++)
        {
            var chunk = world.CreateObject("Chunk", chunks.Transform);
            chunk.Layer = GameLayers.Effect;
            float size = 0.28f + 0.06f * (i % 4);
            chunk.Transform.LocalScale = i % 3 == 0 ? new Vector3(size * 1.6f, size * 0.5f, size) : new Vector3(size);
            AddLook(chunk, i % 5 == 1 ? PrimitiveMeshes.Cylinder : PrimitiveMeshes.Cube, debrisMaterials[i % debrisMaterials.Length]).CastsSoftShadow = i % 2 == 0;
        }
        // Added once its chunks exist: it takes them at its creation.
        chunks.AddComponent<Debris>();

        var sound = root.AddComponent<AudioSource>();
        sound.Clip = HarvestSounds.Explosion;
        sound.PlayOnEnable = true;
        root.AddComponent<AutoDestroy>().Timer = 2f;
        return root;
    }

    private static MeshRenderer AddLook(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }
}
