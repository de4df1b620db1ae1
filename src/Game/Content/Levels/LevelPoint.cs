using System.Text.Json.Serialization;

/// <summary>A place on the ground of the field.</summary>
public sealed class LevelPoint
{
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("z")] public float Z { get; set; }
}
