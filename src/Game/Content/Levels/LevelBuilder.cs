using System.Numerics;

/// <summary>
/// Builds a level object from its file: ground and meadow, the walls round the field, markers of
/// the respawn points, the grass
/// (each piece tagged "Grass" on the grass layer, with a sphere trigger and its hidden remnant as
/// first child), patches, colour zones, props and deadly obstacles.
/// </summary>
public static class LevelBuilder
{
    public const float GrassRadius = 0.45f;

    /// <summary>The level's child whose children mark its respawn points, in order.</summary>
    public const string RespawnsName = "Respawns";

    public static GameObject Build(World world, string name, LevelFile level)
    {
        var f = level.Field!;
        var root = world.CreateObject(name);
        var (grass, cut) = GrassMaterials(world);

        // The meadow rings the field instead of lying under it: a plane under the ground would be
        // filled twice over the whole screen for nothing.
        var meadow = new Material(ShaderNames.Lit, "Meadow") { Color = Hex(f.MeadowColour) };
        float reach = MathF.Max(f.Width, f.Depth) * 2f;
        Plane(world, "Meadow North", root.Transform, meadow, new Vector3(0f, -0.03f, (f.Depth + reach) / 2f), new Vector3(f.Width + 2f * reach, 1f, reach));
        Plane(world, "Meadow South", root.Transform, meadow, new Vector3(0f, -0.03f, -(f.Depth + reach) / 2f), new Vector3(f.Width + 2f * reach, 1f, reach));
        Plane(world, "Meadow East", root.Transform, meadow, new Vector3((f.Width + reach) / 2f, -0.03f, 0f), new Vector3(reach, 1f, f.Depth));
        Plane(world, "Meadow West", root.Transform, meadow, new Vector3(-(f.Width + reach) / 2f, -0.03f, 0f), new Vector3(reach, 1f, f.Depth));
        Plane(world, "Ground", root.Transform, Hex(f.GroundColour), Vector3.Zero, new Vector3(f.Width, 1f, f.Depth));
        BuildWalls(world, root.Transform, level);
        var respawns = world.CreateObject(RespawnsName, root.Transform);
        var points = LevelRespawns.Points(level);
        for (int i = 0; i < points.Count; i++)
            world.CreateObject("Respawn " + (i + 1), respawns.Transform).Transform.LocalPosition = points[i];

        var props = world.CreateObject("Props", root.Transform);
        foreach (var p in level.Props) LevelProps.Prop(world, props.Transform, p);
        foreach (var o in level.Obstacles) LevelProps.Obstacle(world, props.Transform, o);

        var patchRoots = new Transform[level.Patches.Count];
        for (int i = 0; i < level.Patches.Count; i++)
        {
            var p = level.Patches[i];
            var patch = world.CreateObject("Patch " + (i + 1), root.Transform);
            var colorer = patch.AddComponent<FieldColorer>();
            colorer.ColorTop = Hex(p.Top);
            colorer.ColorMiddle = Hex(p.Middle);
            colorer.ColorDown = Hex(p.Down);
            patchRoots[i] = patch.Transform;
        }
        var field = world.CreateObject("Grass", root.Transform);
        LayGrass(world, level, field.Transform, patchRoots, grass, cut);

        var zones = world.CreateObject("Zones", root.Transform);
        foreach (var z in level.Zones) Zone(world, zones.Transform, z);
        return root;
    }

    /// <summary>
    /// The base grass and remnant materials: the match's first table entries when a match is set up,
    /// so that an uncoloured piece matches grass colour 0; fresh ones for a level built on its own.
    /// </summary>
    private static (Material Grass, Material Cut) GrassMaterials(World world)
    {
        var match = world.FindObjectOfType<StartGame>(includeInactive: true);
        if (match is not null && match.GrassMaterials.Count > 0 && match.GrassCutMats.Count > 0)
            return (match.GrassMaterials[0], match.GrassCutMats[0]);
        var palette = new MatchPalette();
        return (palette.Grass, palette.GrassCut);
    }

    private static void LayGrass(World world, LevelFile level, Transform field, Transform[] patchRoots, Material grass, Material cut)
    {
        var f = level.Field!;
        var g = level.Grass!;
        var rng = new Random(g.Seed);
        float halfW = f.Width / 2f - g.Margin, halfD = f.Depth / 2f - g.Margin;
        for (float z = -halfD; z <= halfD; z += g.Spacing)
        for (float x = -halfW; x <= halfW; x += g.Spacing)
        {
            float px = Math.Clamp(x + (rng.NextSingle() * 2f - 1f) * g.Jitter, -halfW, halfW);
            float pz = Math.Clamp(z + (rng.NextSingle() * 2f - 1f) * g.Jitter, -halfD, halfD);
            float yaw = rng.NextSingle() * 360f;
            float width = 1.1f + rng.NextSingle() * 0.4f;
            float height = 0.75f + rng.NextSingle() * 0.45f;
            if (Blocked(level, px, pz)) continue;
            var parent = field;
            for (int i = 0; i < level.Patches.Count; i++)
            {
                var p = level.Patches[i];
                if (MathF.Abs(px - p.X) <= p.Width / 2f && MathF.Abs(pz - p.Z) <= p.Depth / 2f) { parent = patchRoots[i]; break; }
            }
            Piece(world, parent, new Vector3(px, 0f, pz), yaw, new Vector3(width, height, width), grass, cut);
        }
    }

    private static void Piece(World world, Transform parent, Vector3 position, float yaw, Vector3 scale, Material grass, Material cut)
    {
        var piece = world.CreateObject("Grass", parent);
        piece.Tag = "Grass";
        piece.Layer = GameLayers.Grass;
        piece.Transform.LocalPosition = position;
        piece.Transform.LocalRotation = MathUtil.FromYaw(yaw);
        piece.Transform.LocalScale = scale;
        var r = piece.AddComponent<MeshRenderer>();
        r.StaticGrass = true;
        r.Mesh = GrassMeshes.Tuft;
        r.SharedMaterial = grass;
        var collider = piece.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = GrassRadius;
        collider.Center = new Vector3(0f, 0.4f, 0f);

        var remnant = world.CreateObject("Cutted", piece.Transform);
        remnant.Layer = GameLayers.Effect;
        var rr = remnant.AddComponent<MeshRenderer>();
        rr.StaticGrass = true;
        rr.Mesh = GrassMeshes.Stub;
        rr.SharedMaterial = cut;
        remnant.SetActive(false);
    }

    /// <summary>No grass in a clearing or under a prop, an obstacle or an inner wall.</summary>
    private static bool Blocked(LevelFile level, float x, float z)
    {
        foreach (var c in level.Clearings)
            if ((x - c.X) * (x - c.X) + (z - c.Z) * (z - c.Z) < c.Radius * c.Radius) return true;
        return Under(level.Props, x, z) || Under(level.Obstacles, x, z) || Under(level.Walls, x, z);
    }

    private static bool Under(List<LevelThing> things, float x, float z)
    {
        foreach (var t in things)
        {
            float r = MathF.Max(t.Width, t.Depth) / 2f + 0.4f;
            if ((x - t.X) * (x - t.X) + (z - t.Z) * (z - t.Z) < r * r) return true;
        }
        return false;
    }

    private static void BuildWalls(World world, Transform root, LevelFile level)
    {
        var f = level.Field!;
        var walls = world.CreateObject("Walls", root);
        var material = new Material(ShaderNames.Lit, "Wall") { Color = Hex(f.WallColour) };
        var cap = new Material(ShaderNames.Lit, "Wall Cap") { Color = Color.Lerp(Hex(f.WallColour), Color.White, 0.35f) };
        const float t = 1.2f;
        float w = f.Width, d = f.Depth, h = f.WallHeight;
        Wall(world, walls.Transform, "Wall North", new Vector3(0f, 0f, d / 2f + t / 2f), 0f, new Vector3(w + 2f * t, h, t), material, cap);
        Wall(world, walls.Transform, "Wall South", new Vector3(0f, 0f, -d / 2f - t / 2f), 0f, new Vector3(w + 2f * t, h, t), material, cap);
        Wall(world, walls.Transform, "Wall East", new Vector3(w / 2f + t / 2f, 0f, 0f), 0f, new Vector3(t, h, d), material, cap);
        Wall(world, walls.Transform, "Wall West", new Vector3(-w / 2f - t / 2f, 0f, 0f), 0f, new Vector3(t, h, d), material, cap);
        for (int i = 0; i < level.Walls.Count; i++)
        {
            var iw = level.Walls[i];
            Wall(world, walls.Transform, "Wall " + (i + 1), new Vector3(iw.X, 0f, iw.Z), iw.Yaw, new Vector3(iw.Width, h, iw.Depth), material, cap);
        }
    }

    private static void Wall(World world, Transform parent, string name, Vector3 at, float yaw, Vector3 size, Material material, Material cap)
    {
        var wall = world.CreateObject(name, parent);
        wall.Layer = GameLayers.Wall;
        wall.Transform.LocalPosition = at + new Vector3(0f, size.Y / 2f, 0f);
        wall.Transform.LocalRotation = MathUtil.FromYaw(yaw);
        wall.Transform.LocalScale = size;
        var r = wall.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Cube;
        r.SharedMaterial = material;
        wall.AddComponent<BoxCollider>();
        var top = world.CreateObject(name + " Cap", wall.Transform);
        top.Layer = GameLayers.Effect;
        top.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        top.Transform.LocalScale = new Vector3(1.04f, 0.12f, 1.04f);
        var tr = top.AddComponent<MeshRenderer>();
        tr.Mesh = PrimitiveMeshes.Cube;
        tr.SharedMaterial = cap;
    }

    private static void Zone(World world, Transform parent, LevelZone z)
    {
        var zone = world.CreateObject("ColorZone", parent);
        zone.Layer = GameLayers.Zone;
        zone.Transform.LocalPosition = new Vector3(z.X, 0f, z.Z);
        zone.Transform.LocalScale = new Vector3(z.Scale);
        // Grass is static and two static colliders never meet: the zone carries a kinematic body.
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        zone.AddComponent<TriggerListenerComponent>();
        var colorer = zone.AddComponent<Colorer>();
        colorer.ColorTop = Hex(z.Top);
        colorer.ColorMiddle = Hex(z.Middle);
        colorer.ColorDown = Hex(z.Down);
        colorer.Size = z.Size;
    }

    private static void Plane(World world, string name, Transform parent, Color colour, Vector3 at, Vector3 scale) =>
        Plane(world, name, parent, new Material(ShaderNames.Lit, name) { Color = colour }, at, scale);

    private static void Plane(World world, string name, Transform parent, Material material, Vector3 at, Vector3 scale)
    {
        var plane = world.CreateObject(name, parent);
        plane.Layer = GameLayers.Effect;
        plane.Transform.LocalPosition = at;
        plane.Transform.LocalScale = scale;
        var r = plane.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Plane;
        r.SharedMaterial = material;
    }

    /// <summary>A colour the validator has already accepted.</summary>
    internal static Color Hex(string? text) => Color.TryParseHex(text, out var c) ? c : Color.White;
}
