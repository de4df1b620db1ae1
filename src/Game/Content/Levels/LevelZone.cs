using System.Text.Json.Serialization;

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
