using System.Text.Json.Serialization;

/// <summary>
/// A level as stored in Content/Levels/&lt;name&gt;.json: a walled field centred on the origin, grass
/// laid on a jittered grid, colour zones and patches, destructible props and deadly obstacles.
/// Lengths are world units; colours are "#rrggbb" texts.
/// </summary>
public sealed class LevelFile
{
    [JsonPropertyName("field")] public LevelField? Field { get; set; }
    [JsonPropertyName("grass")] public LevelGrass? Grass { get; set; }
    [JsonPropertyName("clearings")] public List<LevelCircle> Clearings { get; set; } = new();
    [JsonPropertyName("zones")] public List<LevelZone> Zones { get; set; } = new();
    [JsonPropertyName("patches")] public List<LevelPatch> Patches { get; set; } = new();
    [JsonPropertyName("props")] public List<LevelThing> Props { get; set; } = new();
    [JsonPropertyName("obstacles")] public List<LevelThing> Obstacles { get; set; } = new();
    [JsonPropertyName("walls")] public List<LevelThing> Walls { get; set; } = new();
}

public sealed class LevelField
{
    [JsonPropertyName("width")] public float Width { get; set; }
    [JsonPropertyName("depth")] public float Depth { get; set; }
    [JsonPropertyName("wallHeight")] public float WallHeight { get; set; } = 1.2f;
    [JsonPropertyName("wallColour")] public string WallColour { get; set; } = "#b9a27c";
    [JsonPropertyName("groundColour")] public string GroundColour { get; set; } = "#6b5232";
    [JsonPropertyName("meadowColour")] public string MeadowColour { get; set; } = "#4d7a35";
}

public sealed class LevelGrass
{
    [JsonPropertyName("spacing")] public float Spacing { get; set; }
    [JsonPropertyName("jitter")] public float Jitter { get; set; }
    [JsonPropertyName("margin")] public float Margin { get; set; } = 1.5f;
    [JsonPropertyName("seed")] public int Seed { get; set; }
}

public sealed class LevelCircle
{
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("z")] public float Z { get; set; }
    [JsonPropertyName("radius")] public float Radius { get; set; }
}

/// <summary>A colour zone: grows from <see cref="Scale"/> to <see cref="Size"/> at match start.</summary>
public sealed class LevelZone
{
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("z")] public float Z { get; set; }
    [JsonPropertyName("scale")] public float Scale { get; set; } = 2f;
    [JsonPropertyName("size")] public float Size { get; set; } = 25f;
    [JsonPropertyName("top")] public string? Top { get; set; }
    [JsonPropertyName("middle")] public string? Middle { get; set; }
    [JsonPropertyName("down")] public string? Down { get; set; }
}

/// <summary>A rectangular patch of grass in one fixed scheme.</summary>
public sealed class LevelPatch
{
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("z")] public float Z { get; set; }
    [JsonPropertyName("width")] public float Width { get; set; }
    [JsonPropertyName("depth")] public float Depth { get; set; }
    [JsonPropertyName("top")] public string? Top { get; set; }
    [JsonPropertyName("middle")] public string? Middle { get; set; }
    [JsonPropertyName("down")] public string? Down { get; set; }
}

/// <summary>A prop, an obstacle or an inner wall: its kind, place, turn and footprint.</summary>
public sealed class LevelThing
{
    [JsonPropertyName("kind")] public string? Kind { get; set; }
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("z")] public float Z { get; set; }
    [JsonPropertyName("yaw")] public float Yaw { get; set; }
    [JsonPropertyName("width")] public float Width { get; set; } = 1f;
    [JsonPropertyName("depth")] public float Depth { get; set; } = 1f;
}
