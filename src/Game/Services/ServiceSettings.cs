using System.Text.Json;

/// <summary>
/// Settings of the outside services, read from the environment first and then from
/// <c>settings.json</c> in the data folder (<c>{"AmplitudeApiKey": "..."}</c>). Secrets are only
/// ever said to be set or not, never printed.
/// </summary>
public static class ServiceSettings
{
    public const string AmplitudeApiKeyVariable = "REELRALLY_AMPLITUDE_API_KEY";
    public const string FileName = "settings.json";

    /// <summary>The key, or empty when none is configured (or the file cannot be read, which is logged without its contents).</summary>
    public static string AmplitudeApiKey(World world, Func<string, string?>? environment = null)
    {
        var fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(AmplitudeApiKeyVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return fromEnvironment.Trim();
        var path = Path.Combine(world.Options.DataDirectory, FileName);
        if (!File.Exists(path)) return "";
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("AmplitudeApiKey", out var key)
                && key.ValueKind == JsonValueKind.String
                ? key.GetString()!.Trim()
                : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            world.Log.Error($"'{path}' could not be read ({e.GetType().Name}); the services run without their keys.");
            return "";
        }
    }
}
