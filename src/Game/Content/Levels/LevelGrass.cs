/*
 * Settings of the seeded, jittered grid on which LevelBuilder lays grass.
 */
using System.Text.Json.Serialization;

public sealed class LevelGrass
{
    /// <summary>
    /// Step of the grid loops, which end only if it is above zero.
    /// </summary>
    [JsonPropertyName("spacing")] public float Spacing { get; set; }
    [JsonPropertyName("jitter")] public float Jitter { get; set; }
    [JsonPropertyName("margin")] public float Margin { get; set; } = 1.5f;
    [JsonPropertyName("seed")] public int Seed { get; set; }
}
