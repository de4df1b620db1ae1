using System.Text;
using System.Text.Json;

/// <summary>
/// Settings of the outside services, read from the environment first and then from
/// <c>settings.json</c> in the data folder (<c>{"AmplitudeApiKey": "..."}</c>). Secrets are only
/// ever said to be set or not, never printed.
/// </summary>
/// <remarks>
/// The file is the player's own: a file that cannot be used is left as it is, and the one error
/// about it says what is wrong and where (line and character) in plain words, quoting nothing of
/// its text, which may hold the key.
/// </remarks>
public static class ServiceSettings
{
    public const string AmplitudeApiKeyVariable = "REELRALLY_AMPLITUDE_API_KEY";
    public const string FileName = "settings.json";
    private const string KeyName = "AmplitudeApiKey";

    /// <summary>A settings file holds a key or two: anything this large is not one.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The key, or empty when none is configured (or the file cannot be used, which is logged without its contents).</summary>
    public static string AmplitudeApiKey(World world, Func<string, string?>? environment = null)
    {
        var fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(AmplitudeApiKeyVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
        var path = Path.Combine(world.Options.DataDirectory, FileName);
        if (!File.Exists(path)) return "";
        string text;
        try
        {
            text = BoundedFile.ReadAllText(path, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var problem = e is UnreadableFileException unreadable ? unreadable.Reason : $"could not be read ({e.Message})";
            world.Log.Error($"Settings file '{path}' {problem}; the services run without their keys.");
            return "";
        }
        var key = KeyIn(text, out var wrong);
        if (wrong is not null) world.Log.Error($"Settings file '{path}' {wrong}; the services run without their keys.");
        return key;
    }

    /// <summary>The key in the file's text, or empty with what is wrong with the file (null when nothing is).</summary>
    private static string KeyIn(string text, out string? wrong)
    {
        wrong = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            wrong = "is empty";
            return "";
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            wrong = Mistake(text, e);
            return "";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                wrong = $"holds {Kind(root.ValueKind)}, not settings in braces like {{\"{KeyName}\": \"...\"}}";
                return "";
            }
            if (!root.TryGetProperty(KeyName, out var key)) return "";
            if (key.ValueKind != JsonValueKind.String)
            {
                wrong = $"gives \"{KeyName}\" {Kind(key.ValueKind)}, not a text in quotes";
                return "";
            }
            return key.GetString()!.Trim();
        }
    }

    /// <summary>Where the text stops being JSON, as a player would look for it: line and character, both from 1.</summary>
    private static string Mistake(string text, JsonException e)
    {
        long line = (e.LineNumber ?? 0) + 1;
        long column = (e.BytePositionInLine ?? 0) + 1;
        if (IsAtEnd(text, e.LineNumber ?? 0, e.BytePositionInLine ?? 0))
            return $"ends too early, at line {line}, character {column}: a closing quote or brace is missing";
        return $"is not valid JSON: there is a mistake at line {line}, character {column} (a missing or extra quote, comma, colon or brace)";
    }

    /// <summary>True when the reader's position is past the last character that is not blank.</summary>
    private static bool IsAtEnd(string text, long line, long bytePosition)
    {
        var bytes = Encoding.UTF8.GetBytes(text.TrimEnd());
        long offset = 0;
        for (long seen = 0; seen < line && offset < bytes.Length; offset++)
            if (bytes[offset] == (byte)'\n') seen++;
        return offset + bytePosition >= bytes.Length;
    }

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list in brackets",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "settings in braces",
    };
}
