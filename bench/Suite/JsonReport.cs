/*
 * Streams the figures to disk in list order, passing each numeric field through one helper that
 * decides between a number and null.
 */
using System.Text.Json;

namespace ReelRally.Bench.Suite;

/// <summary>Writes the figures as a JSON array of {name, value, unit, baseline, ratio}.</summary>
public static class JsonReport
{
    public static void Write(string path, IReadOnlyList<Figure> figures)
    {
        using var stream = File.Create(path);
        // Declared after the stream, so it is disposed first and flushes its buffered text while
        // the file is still open.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartArray();
        foreach (var f in figures)
        {
            json.WriteStartObject();
            json.WriteString("name", f.Name);
            WriteNumber(json, "value", f.Value);
            json.WriteString("unit", f.Unit);
            WriteNumber(json, "baseline", f.Baseline);
            WriteNumber(json, "ratio", f.Ratio);
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter json, string name, double? value)
    {
        // JSON has no NaN or infinity and the writer throws on them, so those become null, like an
        // absent baseline.
        if (value is { } v && double.IsFinite(v)) json.WriteNumber(name, v);
        else json.WriteNull(name);
    }
}
