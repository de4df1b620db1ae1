/*
 * Turns a level's prop and obstacle entries into game objects. Prop and Obstacle both start with
 * Root, which places and turns an empty object on the gameplay layer, then hang scaled visual
 * children on it with Part, and give the root one BoxCollider with Box. The root itself stays
 * unscaled, so collider sizes and part offsets are in the level's own units. Materials come from a
 * static cache keyed by colour and guarded by a lock.
 */
using System.Numerics;

/// <summary>
/// The props a reel breaks (crates, haystacks, barrels: muted colours, two or more parts each) and
/// the deadly obstacles (red barriers with white stripes, spike beds), each with its collider on
/// its own layer.
/// </summary>
public static class LevelProps
{
    private static readonly Color Wood = new(0.55f, 0.40f, 0.26f);
    private static readonly Color DarkWood = new(0.40f, 0.28f, 0.18f);
    private static readonly Color Hay = new(0.80f, 0.70f, 0.42f);
    private static readonly Color BarrelBlue = new(0.33f, 0.42f, 0.50f);
    private static readonly Color Danger = new(0.82f, 0.12f, 0.10f);
    private static readonly Color Stripe = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Metal = new(0.55f, 0.56f, 0.58f);

    public static GameObject Prop(LevelMaker make, Transform parent, LevelThing t)
    {
        var prop = Root(make, parent, t, GameLayers.Prop);
        float w = t.Width, d = t.Depth;
        switch (t.Kind)
        {
            case "haystack":
                Part(make, prop, "Stack", PrimitiveMeshes.Cylinder, Hay, new Vector3(0f, 0.6f, 0f), new Vector3(w, 1.2f, d));
                Part(make, prop, "Top", PrimitiveMeshes.Cone, Hay, new Vector3(0f, 1.5f, 0f), new Vector3(w * 0.9f, 0.6f, d * 0.9f));
                Box(prop, new Vector3(w, 1.6f, d));
                break;
            case "barrel":
                Part(make, prop, "Barrel", PrimitiveMeshes.Cylinder, BarrelBlue, new Vector3(0f, 0.55f, 0f), new Vector3(w, 1.1f, d));
                // The hoop is 4% wider than the barrel; at equal width its side would lie in the
                // barrel's surface.
                Part(make, prop, "Hoop", PrimitiveMeshes.Cylinder, Metal, new Vector3(0f, 0.8f, 0f), new Vector3(w * 1.04f, 0.1f, d * 1.04f));
                Box(prop, new Vector3(w, 1.1f, d));
                break;
            // Takes "crate" and any kind without a case of its own. The lid spans heights 0.89 to
            // 0.97, overlapping the crate's top at 0.9 and staying inside the collider's height of
            // 1.
            default:
                Part(make, prop, "Crate", PrimitiveMeshes.Cube, Wood, new Vector3(0f, 0.45f, 0f), new Vector3(w, 0.9f, d));
                Part(make, prop, "Lid", PrimitiveMeshes.Cube, DarkWood, new Vector3(0f, 0.93f, 0f), new Vector3(w * 1.05f, 0.08f, d * 1.05f));
                Box(prop, new Vector3(w, 1f, d));
                break;
        }
        return prop;
    }

    public static GameObject Obstacle(LevelMaker make, Transform parent, LevelThing t)
    {
        var obstacle = Root(make, parent, t, GameLayers.Deadly);
        float w = t.Width, d = t.Depth;
        if (t.Kind == "spikes")
        {
            Part(make, obstacle, "Bed", PrimitiveMeshes.Cube, Danger, new Vector3(0f, 0.1f, 0f), new Vector3(w, 0.2f, d));
            // LevelValidator caps a level's spikes by summing this same function, so the grid must
            // keep using it for that cap to match what is built.
            var (nx, nz) = SpikeRows(t);
            for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                // Centres each spike in its own cell of an even grid: a width of 2 gives 2 spikes
                // across, at -0.5 and 0.5.
                var at = new Vector3(-w / 2f + (i + 0.5f) * w / nx, 0.5f, -d / 2f + (k + 0.5f) * d / nz);
                Part(make, obstacle, "Spike", PrimitiveMeshes.Cone, Metal, at, new Vector3(0.45f, 0.6f, 0.45f));
            }
            Box(obstacle, new Vector3(w, 0.9f, d));
        }
        else
        {
            Part(make, obstacle, "Barrier", PrimitiveMeshes.Cube, Danger, new Vector3(0f, 0.5f, 0f), new Vector3(w, 1f, d));
            // Stripes follow the longer side; a square barrier counts as running along X.
            bool alongX = w >= d;
            float length = alongX ? w : d;
            // One stripe per full 1.2 units, at least one: a length of 3 gives 2 stripes, at -0.75
            // and 0.75.
            int stripes = Math.Max(1, (int)(length / 1.2f));
            for (int i = 0; i < stripes; i++)
            {
                float s = -length / 2f + (i + 0.5f) * length / stripes;
                var at = alongX ? new Vector3(s, 0.5f, 0f) : new Vector3(0f, 0.5f, s);
                // The 2% excess lifts the stripe's faces just off the barrier's, which would
                // otherwise coincide and flicker.
                var size = alongX ? new Vector3(0.35f, 1.02f, d * 1.02f) : new Vector3(w * 1.02f, 1.02f, 0.35f);
                Part(make, obstacle, "Stripe", PrimitiveMeshes.Cube, Stripe, at, size);
            }
            Box(obstacle, new Vector3(w, 1f, d));
        }
        return obstacle;
    }

    /// <summary>Spikes across and along a spike bed: one per 0.8 units each way.</summary>
    public static (int Across, int Along) SpikeRows(LevelThing t) =>
        (Math.Max(1, (int)(t.Width / 0.8f)), Math.Max(1, (int)(t.Depth / 0.8f)));

    private static GameObject Root(LevelMaker make, Transform parent, LevelThing t, int layer)
    {
        // Needs a kind of at least one character; LevelValidator accepts only the listed kinds for
        // props and obstacles. "haystack" becomes "Haystack".
        string name = char.ToUpperInvariant(t.Kind![0]) + t.Kind[1..];
        var root = make.Create(name, parent);
        root.Layer = layer;
        root.Transform.LocalPosition = new Vector3(t.X, 0f, t.Z);
        root.Transform.LocalRotation = MathUtil.FromYaw(t.Yaw);
        return root;
    }

    private static void Box(GameObject root, Vector3 size)
    {
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        // Raises the box by half its height so that its base lies at the root's origin: a height
        // of 1.6 is centred at 0.8.
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
    }

    /// <summary>
    /// Static, so entries outlast a level and are reused by the next; changing a cached material
    /// would recolour every part that shares it.
    /// </summary>
    private static readonly Dictionary<Color, Material> Materials = new();

    private static void Part(LevelMaker make, GameObject root, string name, Mesh mesh, Color colour, Vector3 at, Vector3 scale)
    {
        var part = make.Create(name, root.Transform);
        // Parts only draw and get no collider here; the root alone carries the Prop or Deadly
        // layer together with the collider.
        part.Layer = GameLayers.Effect;
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = MaterialOf(colour);
        r.CastsSoftShadow = true;
    }

    /// <summary>One shared material per colour, so every crate of a level draws in one batch.</summary>
    private static Material MaterialOf(Color colour)
    {
        lock (Materials)
        {
            if (!Materials.TryGetValue(colour, out var m)) Materials[colour] = m = new Material(ShaderNames.Lit, "Prop") { Color = colour };
            return m;
        }
    }
}
