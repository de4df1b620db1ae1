/// <summary>Checks the values of a level file so that a bad one fails when loaded, naming the field, instead of in the match.</summary>
public static class LevelValidator
{
    public const float MinFieldSize = 20f, MaxFieldSize = 400f;
    public const int MaxGrassPieces = 40000;

    // Every item costs its objects and its share of laying the grass (each piece is tested against
    // every clearing, prop, obstacle and wall), and a zone tests every piece it grows over, so the
    // lists are capped far above a real level's few and far below what stalls loading.
    public const int MaxClearings = 64, MaxZones = 64, MaxPatches = 64, MaxProps = 256, MaxObstacles = 64, MaxWalls = 64, MaxRespawns = 16;

    /// <summary>
    /// A growing zone meets every piece of grass it reaches and its reach is filed in every cell it
    /// covers, so the zones' areas (size × size) together may come to this many times the field's.
    /// </summary>
    public const float MaxZoneCover = 8f;

    /// <summary>Every spike of a spike bed is an object of its own.</summary>
    public const int MaxSpikes = 10000;

    public static readonly string[] PropKinds = ["crate", "haystack", "barrel"];
    public static readonly string[] ObstacleKinds = ["barrier", "spikes"];

    public static void Check(LevelFile level, string file)
    {
        var f = level.Field ?? throw Bad(file, "field", "is missing");
        Range(file, "field.width", f.Width, MinFieldSize, MaxFieldSize);
        Range(file, "field.depth", f.Depth, MinFieldSize, MaxFieldSize);
        Range(file, "field.wallHeight", f.WallHeight, 0.1f, 5f);
        Colour(file, "field.wallColour", f.WallColour);
        Colour(file, "field.groundColour", f.GroundColour);
        Colour(file, "field.meadowColour", f.MeadowColour);
        StartPositionsInside(file, f);

        var g = level.Grass ?? throw Bad(file, "grass", "is missing");
        Range(file, "grass.spacing", g.Spacing, 0.6f, 10f);
        Range(file, "grass.jitter", g.Jitter, 0f, g.Spacing * 0.99f);
        Range(file, "grass.margin", g.Margin, 0f, MathF.Min(f.Width, f.Depth) / 4f);
        double pieces = Math.Ceiling(f.Width / g.Spacing) * Math.Ceiling(f.Depth / g.Spacing);
        if (pieces > MaxGrassPieces)
            throw Bad(file, "grass.spacing", $"gives about {pieces:0} pieces; at most {MaxGrassPieces} are allowed");

        Count(file, "clearings", level.Clearings, MaxClearings);
        Count(file, "zones", level.Zones, MaxZones);
        Count(file, "patches", level.Patches, MaxPatches);
        Count(file, "props", level.Props, MaxProps);
        Count(file, "obstacles", level.Obstacles, MaxObstacles);
        Count(file, "walls", level.Walls, MaxWalls);

        for (int i = 0; i < level.Clearings.Count; i++)
        {
            var c = level.Clearings[i];
            Inside(file, $"clearings[{i}]", f, c.X, c.Z);
            Range(file, $"clearings[{i}].radius", c.Radius, 0.1f, MaxFieldSize);
        }
        for (int i = 0; i < level.Zones.Count; i++)
        {
            var z = level.Zones[i];
            string at = $"zones[{i}]";
            Inside(file, at, f, z.X, z.Z);
            Range(file, at + ".size", z.Size, 0.5f, MaxFieldSize * 2f);
            Range(file, at + ".scale", z.Scale, 0.01f, z.Size);
            Colour(file, at + ".top", z.Top);
            Colour(file, at + ".middle", z.Middle);
            Colour(file, at + ".down", z.Down);
        }
        double cover = 0;
        foreach (var z in level.Zones) cover += (double)z.Size * z.Size / ((double)f.Width * f.Depth);
        if (cover > MaxZoneCover)
            throw Bad(file, "zones", $"together cover {cover:0.#} times the field's area (size × size each); at most {MaxZoneCover} times are allowed");
        for (int i = 0; i < level.Patches.Count; i++)
        {
            var p = level.Patches[i];
            string at = $"patches[{i}]";
            Inside(file, at, f, p.X, p.Z);
            Range(file, at + ".width", p.Width, 0.5f, f.Width);
            Range(file, at + ".depth", p.Depth, 0.5f, f.Depth);
            Colour(file, at + ".top", p.Top);
            Colour(file, at + ".middle", p.Middle);
            Colour(file, at + ".down", p.Down);
        }
        Things(file, "props", level.Props, f, PropKinds);
        Things(file, "obstacles", level.Obstacles, f, ObstacleKinds);
        long spikes = 0;
        foreach (var o in level.Obstacles)
            if (o.Kind == "spikes") { var (across, along) = LevelProps.SpikeRows(o); spikes += (long)across * along; }
        if (spikes > MaxSpikes)
            throw Bad(file, "obstacles", $"hold {spikes} spikes in their spike beds (one per 0.8 × 0.8); at most {MaxSpikes} are allowed");
        Things(file, "walls", level.Walls, f, null);
        Respawns(file, level);
    }

    /// <summary>Caps a list; one written as null, or holding null, would otherwise fail in the match instead of here.</summary>
    private static void Count<T>(string file, string list, List<T>? items, int max) where T : class
    {
        if (items is null) throw Bad(file, list, "is null; write [] for none, or leave it out");
        if (items.Count > max) throw Bad(file, list, $"has {items.Count} entries; at most {max} are allowed");
        for (int i = 0; i < items.Count; i++)
            if (items[i] is null) throw Bad(file, $"{list}[{i}]", "is null, not an object { ... }");
    }

    private static void Respawns(string file, LevelFile level)
    {
        if (level.Respawns is { } given)
        {
            Count(file, "respawns", given, MaxRespawns);
            if (given.Count == 0) throw Bad(file, "respawns", "is empty; give at least one point, or leave it out to have points found near the corners");
            for (int i = 0; i < given.Count; i++)
                if (LevelRespawns.Fault(level, given[i].X, given[i].Z) is var (member, problem))
                    throw Bad(file, $"respawns[{i}]{member}", problem);
        }
        else if (LevelRespawns.Points(level).Count == 0)
        {
            throw Bad(file, "respawns", $"are not given, and no place near the corners of the field is {LevelRespawns.Clearance} clear of the walls and obstacles; give them as \"respawns\": [ {{ \"x\": ..., \"z\": ... }} ]");
        }
    }

    private static void Things(string file, string list, List<LevelThing> things, LevelField f, string[]? kinds)
    {
        for (int i = 0; i < things.Count; i++)
        {
            var t = things[i];
            string at = $"{list}[{i}]";
            if (kinds is not null && (t.Kind is null || Array.IndexOf(kinds, t.Kind) < 0))
                throw Bad(file, at + ".kind", $"is '{t.Kind}'; expected one of {string.Join(", ", kinds)}");
            Inside(file, at, f, t.X, t.Z);
            Range(file, at + ".width", t.Width, 0.1f, f.Width);
            Range(file, at + ".depth", t.Depth, 0.1f, f.Depth);
        }
    }

    /// <summary>Room that a harvester needs between its start position and a wall.</summary>
    public const float SpawnClearance = 3f;

    // The match starts its harvesters at fixed places; a field too small for them would start
    // them inside or beyond its walls.
    private static void StartPositionsInside(string file, LevelField f)
    {
        foreach (var at in MatchScene.FirstSpawns)
        {
            float needW = 2f * (MathF.Abs(at.X) + SpawnClearance), needD = 2f * (MathF.Abs(at.Z) + SpawnClearance);
            if (f.Width < needW) throw Bad(file, "field.width", $"is {f.Width}; the harvesters' start positions need at least {needW}");
            if (f.Depth < needD) throw Bad(file, "field.depth", $"is {f.Depth}; the harvesters' start positions need at least {needD}");
        }
    }

    private static void Inside(string file, string at, LevelField f, float x, float z)
    {
        if (MathF.Abs(x) > f.Width / 2f) throw Bad(file, at + ".x", $"is {x}, outside the field (±{f.Width / 2f})");
        if (MathF.Abs(z) > f.Depth / 2f) throw Bad(file, at + ".z", $"is {z}, outside the field (±{f.Depth / 2f})");
    }

    private static void Range(string file, string field, float value, float min, float max)
    {
        // A number beyond the range of the game's numbers reads as infinity.
        if (float.IsInfinity(value)) throw Bad(file, field, $"is too large a number; it must be from {min} to {max}");
        if (!(value >= min && value <= max)) throw Bad(file, field, $"is {value}; it must be from {min} to {max}");
    }

    private static void Colour(string file, string field, string? text)
    {
        if (!Color.TryParseHex(text, out _)) throw Bad(file, field, $"is '{text}', not a colour (\"#rrggbb\")");
    }

    private static LevelFileException Bad(string file, string field, string problem) =>
        new($"Level file '{file}': {field} {problem}.");
}
