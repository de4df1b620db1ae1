/*
 * Lets a record hold references to scene objects without saving them: the factory claims
 * GameObject, Component and types derived from them, and builds a Converter<T> closed over the
 * exact type asked for.
 */
using System.Text.Json.Serialization;
using System.Text.Json;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Storage;

/// <summary>Scene objects and components live for one run: stored as null, and any stored value is skipped on reading.</summary>
internal sealed class SceneReferenceConverter : JsonConverterFactory
{
    public static bool IsSceneReference(Type type) =>
        typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type);

    public override bool CanConvert(Type typeToConvert) => IsSceneReference(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Moves past a whole nested object or array, since the serializer requires a converter
            // to consume exactly its own value.
            reader.Skip();
            return null;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteNullValue();
    }
}
