/*
 * Holds one patch entry of a level's JSON; LevelValidator.Check requires its place inside the
 * field, sides from 0.5 up to the field's own, and three parseable hex colours.
 */
using System.Text.Json.Serialization;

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
