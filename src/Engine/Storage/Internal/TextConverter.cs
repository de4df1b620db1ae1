/*
 * Converts strings, both as values and as dictionary keys, for the options that RecordJson builds.
 */
using System.Text.Json.Serialization;
using System.Text.Json;

namespace ReelRally.Engine.Storage;

/// <summary>Text is always a JSON string: a null text is written as "" and a stored null reads as "".</summary>
internal sealed class TextConverter : JsonConverter<string>
{
    /// <summary>
    /// Without this the serializer handles null itself and calls neither Read nor Write for it.
    /// </summary>
    public override bool HandleNull => true;

    /// <summary>
    /// A number or a bool is refused rather than turned into text; RecordJson.Populate rethrows
    /// that exception with the member's name added.
    /// </summary>
    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType switch
        {
            JsonTokenType.Null => "",
            JsonTokenType.String => reader.GetString()!,
            _ => throw new JsonException($"Expected text, found {reader.TokenType}."),
        };

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");

    public override string ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.GetString()!;

    public override void WriteAsPropertyName(Utf8JsonWriter writer, string value, JsonSerializerOptions options) =>
        writer.WritePropertyName(value);
}
