using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Says what is wrong with a level file's JSON in the file's own words: where the text stops being
/// JSON, which member a level has no use for, or what a value is and what it should be. The
/// reader's own messages name its types and members, which mean nothing to someone editing a level.
/// </summary>
internal static class LevelJsonErrors
{
    /// <summary>The text is not JSON.</summary>
    public static LevelFileException Syntax(string file, string text, JsonException e)
    {
        if (string.IsNullOrWhiteSpace(text)) return new($"Level file '{file}' is empty; a level is one object {{ ... }}.", e);
        string where = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
        return new($"Level file '{file}' is not valid JSON{where}: {Reason(e.Message)}", e);
    }

    /// <summary>Where the reader's messages go on to say where they are, which the message has already said.</summary>
    private static readonly string[] ReaderTails = [" LineNumber:", " Path:"];

    private static string Reason(string message)
    {
        if (message.Contains("open JSON object or array", StringComparison.Ordinal)) return "the text ends before every { and [ is closed.";
        if (message.Contains("maximum configured depth", StringComparison.Ordinal)) return "{ and [ are nested too deeply.";
        foreach (var cut in ReaderTails)
        {
            int at = message.IndexOf(cut, StringComparison.Ordinal);
            if (at > 0) message = message[..at];
        }
        return message;
    }

    /// <summary>The text is JSON, but a member or a value at the place the reader names does not fit a level.</summary>
    public static LevelFileException Value(string file, JsonElement root, JsonException e)
    {
        var type = typeof(LevelFile);
        var element = root;
        string at = "";
        foreach (var (name, index) in Segments(e.Path))
        {
            if (name is not null)
            {
                var property = PropertyOf(type, name);
                if (property is null) return new($"Level file '{file}': {(at.Length == 0 ? "a level" : at)} has no member '{name}' (only {Members(type)}).", e);
                if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out element)) return Unplaced(file, e);
                type = property.PropertyType;
                at = at.Length == 0 ? name : at + "." + name;
            }
            else
            {
                var item = ItemType(type);
                if (item is null || element.ValueKind != JsonValueKind.Array || index >= element.GetArrayLength()) return Unplaced(file, e);
                element = element[index];
                type = item;
                at += $"[{index}]";
            }
        }
        if (at.Length == 0) return new($"Level file '{file}' holds {Shown(element)}, not a level: an object {{ ... }}.", e);
        return new($"Level file '{file}': {at} is {Shown(element)}, not {Expected(type)}.", e);
    }

    private static LevelFileException Unplaced(string file, JsonException e) =>
        new($"Level file '{file}': a value{(string.IsNullOrEmpty(e.Path) ? "" : " at " + e.Path)} does not fit a level.", e);

    /// <summary>The steps of a reader's path such as "$.zones[2].top" or "$['a name']": member names, or list indices.</summary>
    private static List<(string? Name, int Index)> Segments(string? path)
    {
        var steps = new List<(string?, int)>();
        if (string.IsNullOrEmpty(path)) return steps;
        int i = path[0] == '$' ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                int end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                steps.Add((path[(i + 1)..end], 0));
                i = end;
            }
            else if (path.AsSpan(i).StartsWith("['"))
            {
                int end = path.IndexOf("']", i + 2, StringComparison.Ordinal);
                if (end < 0) break;
                steps.Add((path[(i + 2)..end], 0));
                i = end + 2;
            }
            else if (path[i] == '[')
            {
                int end = path.IndexOf(']', i);
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), out int index)) break;
                steps.Add((null, index));
                i = end + 1;
            }
            else break;
        }
        return steps;
    }

    private static PropertyInfo? PropertyOf(Type type, string name)
    {
        foreach (var p in type.GetProperties())
            if (p.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name == name) return p;
        return null;
    }

    private static string Members(Type type)
    {
        var names = new List<string>();
        foreach (var p in type.GetProperties())
            if (p.GetCustomAttribute<JsonPropertyNameAttribute>() is { } a) names.Add(a.Name);
        return string.Join(", ", names);
    }

    private static Type? ItemType(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    private static string Expected(Type type) =>
        type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(int) ? $"a whole number from {int.MinValue} to {int.MaxValue}"
        : type == typeof(string) ? "a text in quotes"
        : ItemType(type) is not null ? "a list [ ... ]"
        : "an object { ... }";

    private static string Shown(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"'{Clip(value.GetString() ?? "")}'",
        JsonValueKind.Number => Clip(value.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list [ ... ]",
        _ => "an object { ... }",
    };

    /// <summary>A value shown in an error stays short and on one line, with no control characters.</summary>
    private static string Clip(string text)
    {
        var shown = text.Length <= 40 ? text : text[..40] + "...";
        return string.Create(shown.Length, shown, static (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? ' ' : s[i];
        });
    }
}
