/*
 * Size and colours from which LevelBuilder makes the ground, meadow and walls.
 */
using System.Text.Json.Serialization;

public sealed class LevelField
{
    /// <summary>
    /// Measured between the walls' inner faces; the walls stand outside it.
    /// </summary>
    [JsonPropertyName("width")] public float Width { get; set; }
    [JsonPropertyName("depth")] public float Depth { get; set; }
    /// <summary>
    /// Inner walls rise to this height too.
    /// </summary>
    [JsonPropertyName("wallHeight")] public float WallHeight { get; set; } = 1.2f;
    [JsonPropertyName("wallColour")] public string WallColour { get; set; } = "#b9a27c";
    [JsonPropertyName("groundColour")] public string GroundColour { get; set; } = "#6b5232";
    [JsonPropertyName("meadowColour")] public string MeadowColour { get; set; } = "#4d7a35";
}
