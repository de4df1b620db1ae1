using System.Text.Json.Serialization;

/// <summary>
/// A level as stored in Content/Levels/&lt;name&gt;.json: a walled field centred on the origin, grass
/// laid on a jittered grid, colour zones and patches, destructible props and deadly obstacles, and
/// the points where computer harvesters come back after a death. Lengths are world units; colours are "#rrggbb" texts.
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
    /// <summary>The respawn points; null when the file gives none and they are found from the walls (<see cref="LevelRespawns"/>).</summary>
    [JsonPropertyName("respawns")] public List<LevelPoint>? Respawns { get; set; }
}
