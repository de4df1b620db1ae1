/*
 * Checks that the rivals' skill chosen in the settings panel is shown, stored and reported
 * consistently. The first test drives the real button through RoundFixture, compares the caption
 * with the stored text after each click, then copies prefs.json into a second TestWorld to play
 * the part of a restarted process. The second test skips the UI: it puts a text straight into the
 * store and reads the analytics file that LevelAnalytics.ReportStart writes.
 */
using System.Text.Json;
using Orvel;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Services;

public class RivalsChoiceTests
{
    private static string Caption(RoundFixture f) => My.FindChildByName(f.Find("RivalsButton").Transform, "RivalsText")!.GetComponent<Text>()!.Content;

    [Fact]
    public void The_rivals_button_steps_through_the_skills_saves_each_under_its_own_key_and_a_new_process_reads_it()
    {
        using var t = new TestWorld();
        using (var f = new RoundFixture(t))
        {
            Assert.Equal("CLASSIC", Caption(f));
            Assert.False(f.World.Store.HasKey(RivalSettings.StoreKey)); // a fresh install writes nothing
            f.Click("SettingsButton");
            var seen = new List<string>();
            for (int i = 0; i < 3; i++)
            {
                f.Click("RivalsButton");
                seen.Add(Caption(f) + " " + f.World.Store.GetString(RivalSettings.StoreKey));
            }
            Assert.Equal(["TOUGH tough", "FIERCE fierce", "CLASSIC classic"], seen);
            // The loop ended on CLASSIC, which is also the default, so one more click moves to
            // TOUGH. Without it the second world could pass without having read anything.
            f.Click("RivalsButton");
            // Beside the record, not inside it: the record's text is the one the game always wrote.
            Assert.False(f.World.Store.HasKey(Bootstrap.saveKey) && f.World.Store.GetString(Bootstrap.saveKey).Contains("ival", StringComparison.Ordinal));
        }

        using var again = new TestWorld();
        File.Copy(Path.Combine(t.DataDirectory, "prefs.json"), Path.Combine(again.DataDirectory, "prefs.json"));
        using var g = new RoundFixture(again);
        Assert.Equal("TOUGH", Caption(g));
        Assert.Equal(RivalSkill.Tough, RivalSettings.Read(g.World.Store));
    }

    [Theory]
    [InlineData(null, "classic")]
    [InlineData("fierce", "fierce")]
    [InlineData("no such skill", "classic")]
    public void The_level_start_event_names_the_rivals_skill(string? stored, string reported)
    {
        using var t = new TestWorld();
        // The null row leaves the key unset, which tests the default apart from an unknown stored
        // text.
        if (stored is not null) t.World.Store.SetString(RivalSettings.StoreKey, stored);
        LevelAnalytics.ReportStart(2);
        // Assert.Single also requires that one report writes exactly one line.
        var line = Assert.Single(File.ReadAllLines(t.World.Analytics.FilePath));
        var p = JsonDocument.Parse(line).RootElement.GetProperty("params");
        Assert.Equal(2, p.GetProperty("level_count").GetInt32());
        Assert.Equal(reported, p.GetProperty("rivals").GetString());
    }
}
