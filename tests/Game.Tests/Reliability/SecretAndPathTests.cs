/*
 * Plays real rounds with a marked analytics key and searches all that was written for it, then
 * checks how the default data folder is chosen and what an unwritable analytics file costs. The
 * key tests supply the key by settings file or environment variable before the RoundFixture is
 * built, lose one round through PlayALostRound and scan the log and data folder through Written.
 * The tests that set environment variables change them for the whole process, so they keep the old
 * values and put them back in a finally block.
 */
using ReelRally.Game.Tests.Gameplay.Match;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>The analytics key never leaves the settings; the data folder comes only from its documented places.</summary>
public class SecretAndPathTests
{
    /// <summary>
    /// The scans look for the "SECRET" part alone, so text that quotes only the tail of the key
    /// still fails them.
    /// </summary>
    private const string Key = "sk-live-7f3a9c1e-SECRET";

    /// <summary>
    /// Starts from the start screen and ends some frames after the retry click, so two calls in a
    /// row play two rounds.
    /// </summary>
    private static void PlayALostRound(RoundFixture f)
    {
        f.T.Frames(130);
        f.PressStart();
        f.T.UntilReady();
        f.T.Tap(400f);
        f.T.Frames(60);
        f.World.FindObjectOfType<StartGame>(true)!.PlayerDeath();
        f.T.Frames(30);
        f.Click("RatryButton");
        f.T.Frames(30);
    }

    /// <summary>Every text the game wrote: its log and every file in the data folder but the settings file itself.</summary>
    private static IEnumerable<(string Where, string Text)> Written(TestWorld t)
    {
        foreach (var (_, message) in t.LogLines.Lines) yield return ("log", message);
        // The settings file holds the key by design in the file cases, so it is skipped; the match
        // is by name, in subfolders too.
        foreach (var file in Directory.GetFiles(t.DataDirectory, "*", SearchOption.AllDirectories))
            if (Path.GetFileName(file) != ServiceSettings.FileName) yield return (file, File.ReadAllText(file));
    }

    [Theory]
    [InlineData("{\"AmplitudeApiKey\": \"" + Key + "\"}", true)]
    [InlineData("{\"AmplitudeApiKey\": \"" + Key + "\"", false)]   // a damaged settings file: its text is not quoted in the error
    [InlineData("{\"AmplitudeApiKey\": [\"" + Key + "\"]}", false)]
    public void The_analytics_key_from_the_settings_file_is_in_no_log_line_and_no_written_file(string settings, bool used)
    {
        using var t = new TestWorld();
        File.WriteAllText(Path.Combine(t.DataDirectory, ServiceSettings.FileName), settings);
        using var f = new RoundFixture(t, realGame: true);
        // Logs the service object through its own text form, so a ToString that showed the key
        // would be caught by the scan.
        f.World.Log.Info($"Services: {GACallSingleton.Instance}");
        PlayALostRound(f);

        // Shows that the key was really taken up in the first case; otherwise the scan could pass
        // just because the game never had it.
        Assert.Equal(used ? Key : "", GACallSingleton.Instance!.AmplitudeApiKey);
        Assert.True(File.Exists(f.World.Analytics.FilePath));
        foreach (var (where, text) in Written(t)) Assert.False(text.Contains("SECRET"), $"The key is in {where}.");
    }

    [Fact]
    public void The_analytics_key_from_the_environment_is_in_no_log_line_and_no_written_file()
    {
        var old = Environment.GetEnvironmentVariable(ServiceSettings.AmplitudeApiKeyVariable);
        Environment.SetEnvironmentVariable(ServiceSettings.AmplitudeApiKeyVariable, Key);
        try
        {
            using var t = new TestWorld();
            using var f = new RoundFixture(t, realGame: true);
            f.World.Log.Info($"Services: {GACallSingleton.Instance}");
            PlayALostRound(f);
            Assert.Equal(Key, GACallSingleton.Instance!.AmplitudeApiKey);
            foreach (var (where, text) in Written(t)) Assert.False(text.Contains("SECRET"), $"The key is in {where}.");
        }
        finally
        {
            // An old value of null removes the variable again, so an unset variable ends unset.
            Environment.SetEnvironmentVariable(ServiceSettings.AmplitudeApiKeyVariable, old);
        }
    }

    /// <summary>
    /// An expected null stands for whatever the method returns with HOME unset. With a temp folder
    /// of /tmp, "{tmp}/.local/share/reel-rally" becomes "/tmp/.local/share/reel-rally".
    /// </summary>
    [Theory]
    [InlineData("/srv/xdg", "{tmp}", "/srv/xdg/reel-rally")]
    [InlineData("relative/dir", "{tmp}", "{tmp}/.local/share/reel-rally")]   // not absolute: ignored, as the XDG rules say
    [InlineData("", "{tmp}", "{tmp}/.local/share/reel-rally")]
    [InlineData("", ".", null)]                    // a relative or missing HOME counts as none: the account's own home folder
    [InlineData("", "relative/home", null)]
    [InlineData("", "/no/such/home", null)]
    [InlineData("", "", null)]
    public void The_default_data_folder_is_under_an_absolute_XDG_DATA_HOME_else_under_the_home_folder_never_the_current_one(string xdg, string home, string? expected)
    {
        var oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var oldHome = Environment.GetEnvironmentVariable("HOME");
        var tmp = Path.GetTempPath().TrimEnd('/');
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            // XDG_DATA_HOME is already set for the case here, but each case that uses this
            // baseline has it empty, so the baseline cannot come from XDG.
            Environment.SetEnvironmentVariable("HOME", null);
            var withoutHome = WorldOptions.DefaultDataDirectory();
            Environment.SetEnvironmentVariable("HOME", home.Replace("{tmp}", tmp));

            var found = WorldOptions.DefaultDataDirectory();
            Assert.Equal(expected?.Replace("{tmp}", tmp) ?? withoutHome, found);
            Assert.True(Path.IsPathRooted(found), $"'{found}' depends on the current folder");
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
            Environment.SetEnvironmentVariable("HOME", oldHome);
        }
    }

    [Fact]
    public void An_analytics_file_that_cannot_be_written_costs_an_error_a_send_and_no_round()
    {
        using var t = new TestWorld();
        // A folder in the file's place makes each write to that path fail.
        Directory.CreateDirectory(Path.Combine(t.DataDirectory, "analytics.jsonl"));
        using var f = new RoundFixture(t, realGame: true);
        PlayALostRound(f);
        PlayALostRound(f);
        f.T.Frames(130);
        f.PressStart();
        // One error for each send (two rounds' starts and finishes, and the third round's start); the events wait for a send that works.
        Assert.Equal(5, t.Errors.Count());
        Assert.All(t.Errors, e => Assert.StartsWith("Analytics: could not write", e));
    }
}
