using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ReelRally.Game.Stats;

/// <summary>
/// One finished round in <c>history.jsonl</c>, as the player's harvester ended it: won or lost, its
/// share of the field in percent, the grass it cut, its longest train and highest level, and when it
/// ended: <c>{"time": "2026-01-02T03:04:05Z", "outcome": "win", "share": 31.5, "grass": 412, "train": 6, "level": 4}</c>.
/// </summary>
public sealed record HistoryEntry(DateTime Time, bool Won, float Share, float Grass, int Train, int Level)
{
    public string ToJsonLine()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            json.WriteString("outcome", Won ? "win" : "lose");
            json.WriteNumber("share", Math.Round(Share, 2));
            json.WriteNumber("grass", Math.Round(Grass, 1));
            json.WriteNumber("train", Train);
            json.WriteNumber("level", Level);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The entry a line holds, or null for a line that is not one: not JSON, a field missing or of the
    /// wrong kind, or a value no round can end with (a share outside 0–100, a negative count).
    /// Fields the game does not know are passed over, so a later game's lines still read.
    /// </summary>
    public static HistoryEntry? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!Text(root, "time", out var timeText) || !Text(root, "outcome", out var outcome)) return null;
            if (!DateTime.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)) return null;
            if (outcome is not ("win" or "lose")) return null;
            if (!Number(root, "share", out double share) || share is < 0 or > 100) return null;
            if (!Number(root, "grass", out double grass) || grass < 0 || grass > float.MaxValue) return null;
            if (!Count(root, "train", out int train) || !Count(root, "level", out int level)) return null;
            return new HistoryEntry(time, outcome == "win", (float)share, (float)grass, train, level);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool Text(JsonElement root, string name, out string value)
    {
        value = "";
        if (!root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String) return false;
        value = e.GetString()!;
        return true;
    }

    private static bool Number(JsonElement root, string name, out double value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out value) && double.IsFinite(value);
    }

    private static bool Count(JsonElement root, string name, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= 0;
    }
}
