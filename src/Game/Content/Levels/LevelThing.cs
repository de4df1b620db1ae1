using System.Text.Json.Serialization;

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
