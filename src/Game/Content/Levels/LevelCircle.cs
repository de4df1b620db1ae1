/*
 * Circle kept free of grass: LevelBuilder skips pieces landing nearer its centre than Radius.
 */
using System.Text.Json.Serialization;

public sealed class LevelCircle
{
    [JsonPropertyName("x")] public float X { get; set; }
    [JsonPropertyName("z")] public float Z { get; set; }
    [JsonPropertyName("radius")] public float Radius { get; set; }
}
