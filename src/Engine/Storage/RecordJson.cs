using System.Collections.Concurrent;
using System.Text.Encodings.Web;
using System.Text.Json.Serialization.Metadata;
using System.Text.Json.Serialization;
using System.Text.Json;

namespace ReelRally.Engine.Storage;

/// <summary>
/// JSON text of plain records: one compact object whose members are the record's public fields and
/// settable properties, named exactly as declared and in declaration order (base class first).
/// </summary>
/// <remarks>
/// Integers and floats are JSON numbers in their shortest round-trip form (0, 12, 0.5), bools are
/// true/false, text is a JSON string (a null text is written as ""), lists and arrays are JSON
/// arrays and nested records nested objects in the same form. A reference to a scene object or
/// component carries no data across runs: it is written as null and ignored when read. Get-only
/// properties and read-only fields are left out, since they could not be read back. Names match
/// exactly; members of the text that name nothing are ignored.
/// </remarks>
public static class RecordJson
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, JsonPropertyInfo>> MembersByName = new();

    /// <summary>The options used for every record, also for callers that serialize their own values.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Serialize(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return JsonSerializer.Serialize(value, value.GetType(), Options);
    }

    /// <summary>A new record from the text; fields missing from the text keep the record's own initial values.</summary>
    /// <exception cref="JsonException">The text is not JSON, or a member's value does not fit its field.</exception>
    public static T Deserialize<T>(string json) where T : class, new() =>
        JsonSerializer.Deserialize<T>(json, Options) ?? new T();

    /// <summary>
    /// Overwrites each member of <paramref name="target"/> that the text names, leaving the others as
    /// they are; nested records are filled the same way. Either every member is applied or, when the
    /// text does not fit, none is. Returns <paramref name="target"/>.
    /// </summary>
    /// <exception cref="JsonException">The text is not a JSON object, or a member's value does not fit its field.</exception>
    public static T Populate<T>(string json, T target) where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        using var doc = JsonDocument.Parse(json);
        var pending = new List<(JsonPropertyInfo Member, object Owner, object? Value)>();
        Collect(doc.RootElement, target, pending);
        foreach (var (member, owner, value) in pending) member.Set!(owner, value);
        return target;
    }

    private static void Collect(JsonElement element, object owner, List<(JsonPropertyInfo, object, object?)> pending)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected a JSON object for {owner.GetType().Name}, found {element.ValueKind}.");
        var members = MembersOf(owner.GetType());
        foreach (var item in element.EnumerateObject())
        {
            if (!members.TryGetValue(item.Name, out var member) || member.Set is null) continue;
            if (item.Value.ValueKind == JsonValueKind.Object && IsRecord(member.PropertyType) && member.Get!(owner) is { } nested)
            {
                Collect(item.Value, nested, pending);
                continue;
            }
            try
            {
                pending.Add((member, owner, item.Value.Deserialize(member.PropertyType, Options)));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                throw new JsonException($"Member \"{item.Name}\" of {owner.GetType().Name}: {e.Message}", e);
            }
        }
    }

    // Structs are replaced whole: filling a boxed copy in place would lose the change.
    private static bool IsRecord(Type type) => !type.IsValueType && Options.GetTypeInfo(type).Kind == JsonTypeInfoKind.Object;

    private static Dictionary<string, JsonPropertyInfo> MembersOf(Type type) =>
        MembersByName.GetOrAdd(type, static t =>
        {
            var map = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
            foreach (var p in Options.GetTypeInfo(t).Properties) map[p.Name] = p;
            return map;
        });

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RecordMemberOrder.Apply } },
        };
        options.Converters.Add(new SceneReferenceConverter());
        options.Converters.Add(new TextConverter());
        options.MakeReadOnly();
        return options;
    }
}
