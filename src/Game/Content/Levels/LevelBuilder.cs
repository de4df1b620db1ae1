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
        var make = LevelMaker.AtOnce(world);
        using var steps = Steps(make, name, level).GetEnumerator();
        while (steps.MoveNext()) { }
        return steps.Current;
    }

    /// <summary>
    /// Builds the level a little at a time: each step makes a part of it (the ground and walls, the
    /// props, one row of grass, the zones), and the root comes back from every step. The objects are
    /// made in the same order however the steps are spread over frames.
    /// </summary>
    public static IEnumerable<GameObject> Steps(LevelMaker make, string name, LevelFile level)
    {
        var world = make.World;
        var f = level.Field!;
        var root = make.Create(name);
        var (grass, cut) = GrassMaterials(world);
        var safe = new ZonePalette(level);

        // The meadow rings the field instead of lying under it: a plane under the ground would be
        // filled twice over the whole screen for nothing.
        var meadow = new Material(ShaderNames.Lit, "Meadow") { Color = Hex(f.MeadowColour) };
        float reach = MathF.Max(f.Width, f.Depth) * 2f;
        Plane(make, "Meadow North", root.Transform, meadow, new Vector3(0f, -0.03f, (f.Depth + reach) / 2f), new Vector3(f.Width + 2f * reach, 1f, reach));
        Plane(make, "Meadow South", root.Transform, meadow, new Vector3(0f, -0.03f, -(f.Depth + reach) / 2f), new Vector3(f.Width + 2f * reach, 1f, reach));
        Plane(make, "Meadow East", root.Transform, meadow, new Vector3((f.Width + reach) / 2f, -0.03f, 0f), new Vector3(reach, 1f, f.Depth));
        Plane(make, "Meadow West", root.Transform, meadow, new Vector3(-(f.Width + reach) / 2f, -0.03f, 0f), new Vector3(reach, 1f, f.Depth));
        Plane(make, "Ground", root.Transform, Hex(f.GroundColour), Vector3.Zero, new Vector3(f.Width, 1f, f.Depth));
        BuildWalls(make, root.Transform, level);
        var respawns = make.Create(RespawnsName, root.Transform);
        var points = LevelRespawns.Points(level);
        for (int i = 0; i < points.Count; i++)
            make.Create("Respawn " + (i + 1), respawns.Transform).Transform.LocalPosition = points[i];
        yield return root;

        var props = make.Create("Props", root.Transform);
        foreach (var p in level.Props) LevelProps.Prop(make, props.Transform, p);
        foreach (var o in level.Obstacles) LevelProps.Obstacle(make, props.Transform, o);
        yield return root;

        var patchRoots = new Transform[level.Patches.Count];
        for (int i = 0; i < level.Patches.Count; i++)
        {
            var p = level.Patches[i];
            var patch = make.Create("Patch " + (i + 1), root.Transform);
            var colorer = patch.AddComponent<FieldColorer>();
            colorer.ColorTop = Hex(p.Top);
            colorer.ColorMiddle = Hex(p.Middle);
            colorer.ColorDown = Hex(p.Down);
            (colorer.SafeTop, colorer.SafeMiddle, colorer.SafeDown) = safe.For(p.Top);
            patchRoots[i] = patch.Transform;
        }
        var field = make.Create("Grass", root.Transform);
        foreach (var _ in LayGrass(make, level, field.Transform, patchRoots, grass, cut)) yield return root;

        var zones = make.Create("Zones", root.Transform);
        foreach (var z in level.Zones) Zone(make, zones.Transform, z, safe);
        yield return root;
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

    /// <summary>Lays the grass row by row, one step a row.</summary>
    private static IEnumerable<int> LayGrass(LevelMaker make, LevelFile level, Transform field, Transform[] patchRoots, Material grass, Material cut)
    {
        var f = level.Field!;
        var g = level.Grass!;
        var rng = new Random(g.Seed);
        float halfW = f.Width / 2f - g.Margin, halfD = f.Depth / 2f - g.Margin;
        for (float z = -halfD; z <= halfD; z += g.Spacing)
        {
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
                Piece(make, parent, new Vector3(px, 0f, pz), yaw, new Vector3(width, height, width), grass, cut);
            }
            yield return 0;
        }
    }

    private static void Piece(LevelMaker make, Transform parent, Vector3 position, float yaw, Vector3 scale, Material grass, Material cut)
    {
        var piece = make.Create("Grass", parent);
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

        var remnant = make.Create("Cutted", piece.Transform);
        remnant.Layer = GameLayers.Effect;
        var rr = remnant.AddComponent<MeshRenderer>();
        rr.StaticGrass = true;
        rr.Mesh = GrassMeshes.Stub;
        rr.SharedMaterial = cut;
        make.Hide(remnant);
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

    private static void BuildWalls(LevelMaker make, Transform root, LevelFile level)
    {
        var f = level.Field!;
        var walls = make.Create("Walls", root);
        var material = new Material(ShaderNames.Lit, "Wall") { Color = Hex(f.WallColour) };
        var cap = new Material(ShaderNames.Lit, "Wall Cap") { Color = Color.Lerp(Hex(f.WallColour), Color.White, 0.35f) };
        const float t = 1.2f;
        float w = f.Width, d = f.Depth, h = f.WallHeight;
        Wall(make, walls.Transform, "Wall North", new Vector3(0f, 0f, d / 2f + t / 2f), 0f, new Vector3(w + 2f * t, h, t), material, cap);
        Wall(make, walls.Transform, "Wall South", new Vector3(0f, 0f, -d / 2f - t / 2f), 0f, new Vector3(w + 2f * t, h, t), material, cap);
        Wall(make, walls.Transform, "Wall East", new Vector3(w / 2f + t / 2f, 0f, 0f), 0f, new Vector3(t, h, d), material, cap);
        Wall(make, walls.Transform, "Wall West", new Vector3(-w / 2f - t / 2f, 0f, 0f), 0f, new Vector3(t, h, d), material, cap);
        for (int i = 0; i < level.Walls.Count; i++)
        {
            var iw = level.Walls[i];
            Wall(make, walls.Transform, "Wall " + (i + 1), new Vector3(iw.X, 0f, iw.Z), iw.Yaw, new Vector3(iw.Width, h, iw.Depth), material, cap);
        }
    }

    private static void Wall(LevelMaker make, Transform parent, string name, Vector3 at, float yaw, Vector3 size, Material material, Material cap)
    {
        var wall = make.Create(name, parent);
        wall.Layer = GameLayers.Wall;
        wall.Transform.LocalPosition = at + new Vector3(0f, size.Y / 2f, 0f);
        wall.Transform.LocalRotation = MathUtil.FromYaw(yaw);
        wall.Transform.LocalScale = size;
        var r = wall.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Cube;
        r.SharedMaterial = material;
        wall.AddComponent<BoxCollider>();
        var top = make.Create(name + " Cap", wall.Transform);
        top.Layer = GameLayers.Effect;
        top.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        top.Transform.LocalScale = new Vector3(1.04f, 0.12f, 1.04f);
        var tr = top.AddComponent<MeshRenderer>();
        tr.Mesh = PrimitiveMeshes.Cube;
        tr.SharedMaterial = cap;
    }

    private static void Zone(LevelMaker make, Transform parent, LevelZone z, ZonePalette safe)
    {
        var zone = make.Create("ColorZone", parent);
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
        (colorer.SafeTop, colorer.SafeMiddle, colorer.SafeDown) = safe.For(z.Top);
        colorer.Size = z.Size;
    }

    private static void Plane(LevelMaker make, string name, Transform parent, Color colour, Vector3 at, Vector3 scale) =>
        Plane(make, name, parent, new Material(ShaderNames.Lit, name) { Color = colour }, at, scale);

    private static void Plane(LevelMaker make, string name, Transform parent, Material material, Vector3 at, Vector3 scale)
    {
        var plane = make.Create(name, parent);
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
