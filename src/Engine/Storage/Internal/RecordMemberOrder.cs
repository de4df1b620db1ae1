/*
 * Reshapes a record type's JSON contract before the serializer uses it; RecordJson registers Apply
 * as a modifier on its type resolver. Apply filters the contract's members, sorts the rest by the
 * ranks that DeclarationRanks builds over the inheritance chain, and refills the same list.
 */
using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace ReelRally.Engine.Storage;

/// <summary>
/// Puts a record's members in declaration order and drops those that cannot be read back.
/// Reflection lists properties apart from fields, so the order comes from the fields' metadata
/// order, with an auto-property standing where its compiler-made backing field stands.
/// </summary>
internal static class RecordMemberOrder
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count == 0) return;
        var rank = DeclarationRanks(info.Type);
        var kept = new List<JsonPropertyInfo>(info.Properties.Count);
        foreach (var p in info.Properties)
        {
            if (p.AttributeProvider is MemberInfo member && !CanRoundTrip(member)) continue;
            // Without a setter the member is still written, as null, but a stored value is
            // ignored; RecordJson.Populate skips it too, so the target keeps its live reference.
            if (SceneReferenceConverter.IsSceneReference(p.PropertyType)) p.Set = null;
            kept.Add(p);
        }
        kept.Sort((a, b) => Rank(rank, a).CompareTo(Rank(rank, b)));
        info.Properties.Clear();
        foreach (var p in kept) info.Properties.Add(p);
    }

    private static bool CanRoundTrip(MemberInfo member) => member switch
    {
        FieldInfo f => !f.IsInitOnly,
        PropertyInfo p => p.SetMethod is not null,
        _ => true,
    };

    /// <summary>
    /// Looks up the declared member name, not the JSON name; a member without a rank sorts last.
    /// </summary>
    private static int Rank(Dictionary<string, int> rank, JsonPropertyInfo p) =>
        p.AttributeProvider is MemberInfo m && rank.TryGetValue(m.Name, out var r) ? r : int.MaxValue;

    private static Dictionary<string, int> DeclarationRanks(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        // Collected from derived to base, so reversing gives base class members the lower ranks.
        chain.Reverse();

        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var rank = new Dictionary<string, int>(StringComparer.Ordinal);
        int next = 0;
        foreach (var t in chain)
        {
            var fields = t.GetFields(Declared);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields) rank.TryAdd(MemberName(f.Name), next++);

            var properties = t.GetProperties(Declared);
            Array.Sort(properties, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            // An auto-property already has its backing field's rank and TryAdd keeps it; other
            // properties rank after their type's fields. For a field A, then an auto-property
            // Score, the ranks are 0 and 1; the failed add uses up 2, a harmless gap.
            foreach (var p in properties) rank.TryAdd(p.Name, next++);
        }
        return rank;
    }

    // "<Score>k__BackingField" belongs to the auto-property Score.
    private static string MemberName(string fieldName) =>
        fieldName.StartsWith('<') && fieldName.IndexOf('>') is var end and > 1 ? fieldName[1..end] : fieldName;
}
