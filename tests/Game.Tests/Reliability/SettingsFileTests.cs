namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// settings.json as a player edits it by hand, or as something else left it: each file that cannot
/// be used costs one error that says what is wrong and where, quotes none of the file, and the
/// services run without their keys. Nothing blocks and nothing is read whole that is not a file.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class SettingsFileTests
{
    private const string Secret = "sk-live-SECRET";

    public static TheoryData<string, string> Files() => new()
    {
        { "{\"AmplitudeApiKey\": \"" + Secret + "\"", "ends too early, at line 1, character 37: a closing quote or brace is missing" },
        { "{\"AmplitudeApiKey\": \"" + Secret, "ends too early, at line 1, character 36" },
        { "{\"AmplitudeApiKey\" \"" + Secret + "\"}", "there is a mistake at line 1, character 20 (a missing or extra quote, comma, colon or brace)" },
        { "{\n  \"AmplitudeApiKey\": \"" + Secret + "\",\n}", "there is a mistake at line 3, character 1" },
        { "[\"" + Secret + "\"]", "holds a list in brackets, not settings in braces like {\"AmplitudeApiKey\": \"...\"}" },
        { "{\"AmplitudeApiKey\": 42}", "gives \"AmplitudeApiKey\" a number, not a text in quotes" },
        { "  \n", "is empty" },
        { "fifo", "is not a regular file (a pipe, socket or terminal)" },
        { "link to /dev/zero", "is a device, not a regular file" },
        { "oversize", "is larger than 1 MB" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public async Task A_settings_file_that_cannot_be_used_costs_one_plain_error_and_the_services_run_without_keys(string content, string problem)
    {
        using var t = new TestWorld();
        var path = Path.Combine(t.DataDirectory, ServiceSettings.FileName);
        switch (content)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "oversize":
                File.WriteAllText(path, "{\"AmplitudeApiKey\": \"" + Secret + "\"}" + new string(' ', ServiceSettings.MaxBytes));
                break;
            default:
                File.WriteAllText(path, content);
                break;
        }

        // A plain open of a pipe never returns: nobody writes to it.
        var read = Task.Run(() => ServiceSettings.AmplitudeApiKey(t.World, _ => null));
        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))) == read, "reading the settings blocked");

        Assert.Equal("", await read);
        var error = Assert.Single(t.Errors);
        Assert.StartsWith($"Settings file '{path}' ", error);
        Assert.Contains(problem, error);
        Assert.EndsWith("; the services run without their keys.", error);
        Assert.DoesNotContain("SECRET", error);
        Assert.DoesNotContain("Exception", error);
    }
}
