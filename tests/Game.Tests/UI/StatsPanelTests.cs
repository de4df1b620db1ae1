/*
 * Drives the statistics screen through the running game: rounds go into the history file, the
 * start screen's button is clicked, one frame runs, and the texts and plotted bars are read back.
 * The expected numbers follow from one formula for round n. Shown and hidden are told apart by
 * local scale, one against zero, so a hidden object can still be looked up by name. A second test
 * opens the same screen with no history behind it.
 */
using System.Numerics;
using ReelRally.Game.Stats;

namespace ReelRally.Game.Tests.UI;

public class StatsPanelTests
{
    /// <summary>
    /// Each field depends on n, so totals can be worked out by hand. Over rounds 1 to 60, the
    /// twenty multiples of 3 are losses, the best share is 39 + 1.5 = 40.5 at n = 39, and the grass
    /// adds up to 10 × 1830 = 18,300.
    /// </summary>
    private static HistoryEntry Round(int n) => new(DateTime.UnixEpoch.AddHours(n), n % 3 != 0, n % 40 + 1.5f, 10f * n, n % 11, n % 6);

    [Fact]
    public void The_stats_button_opens_the_counts_and_a_bar_for_each_of_the_last_fifty_rounds_and_done_puts_the_start_screen_back()
    {
        using var f = new RoundFixture(realGame: true);
        var history = new RoundHistory(f.T.DataDirectory, f.World.Log);
        for (int n = 1; n <= 60; n++) history.Append(Round(n));
        // The broken line must cost one warning and nothing else: the counts below still come to
        // sixty rounds.
        File.AppendAllText(history.FilePath, "{ damaged\n");

        f.Find("StatsButton").GetComponent<Button>()!.Click();
        f.T.Frames(1);
        var panel = f.World.FindObjectOfType<StatsPanel>(true)!;
        string Value(string name) => f.Find(name).GetComponent<Text>()!.Content;

        Assert.Equal(Vector3.One, f.Find("StatsFrame").Transform.LocalScale);
        Assert.All(new[] { "TapToStartButton", "SettingsButton", "StatsButton" }, n => Assert.Equal(Vector3.Zero, f.Find(n).Transform.LocalScale));
        Assert.Equal("60", Value("StatsPlayed"));
        Assert.Equal("40 / 20", Value("StatsWonLost"));
        Assert.Equal("40.5%", Value("StatsBestShare"));
        Assert.Equal("10", Value("StatsLongestTrain"));
        Assert.Equal("5", Value("StatsHighestLevel"));
        Assert.Equal("18,300", Value("StatsGrassCut"));
        // Round 39 with its 40.5% is among the plotted rounds, and the scale label reads 50%,
        // above that tallest bar.
        Assert.Equal("50%", Value("StatsPlotScale"));
        Assert.Equal(Vector3.Zero, f.Find("StatsPlotEmpty").Transform.LocalScale);
        Assert.Single(f.T.LogLines.Messages(LogLevel.Warning), w => w.StartsWith("History: skipped 1 damaged line(s)", StringComparison.Ordinal));

        // Rounds 11 to 60, oldest on the left: taller for a bigger share, a dot on each win only.
        for (int k = 0; k < StatsPanel.PlottedRounds; k++)
        {
            var round = Round(11 + k);
            var bar = panel.Bars[k];
            Assert.Equal(Vector3.One, bar.Transform.LocalScale);
            Assert.Equal(round.Won ? StatsScreen.Win : StatsScreen.Loss, bar.Color);
            Assert.Equal(round.Won ? Vector3.One : Vector3.Zero, panel.Dots[k].Transform.LocalScale);
        }
        float Height(int k) => panel.Bars[k].GetComponent<RectTransform>()!.SizeDelta.Y;
        Assert.True(Height(49) > Height(48)); // round 60 (share 21.5) over round 59 (20.5)
        Assert.True(panel.Bars[49].GetComponent<RectTransform>()!.AnchoredPosition.X > panel.Bars[0].GetComponent<RectTransform>()!.AnchoredPosition.X);

        f.Find("StatsDoneButton").GetComponent<Button>()!.Click();
        f.T.Frames(1);
        Assert.Equal(Vector3.Zero, f.Find("StatsFrame").Transform.LocalScale);
        Assert.All(new[] { "TapToStartButton", "SettingsButton", "StatsButton" }, n => Assert.Equal(Vector3.One, f.Find(n).Transform.LocalScale));
    }

    [Fact]
    public void With_no_rounds_yet_the_counts_are_zero_and_the_plot_says_so()
    {
        using var f = new RoundFixture(realGame: true);
        f.Find("StatsButton").GetComponent<Button>()!.Click();
        f.T.Frames(1);
        Assert.Equal("0", f.Find("StatsPlayed").GetComponent<Text>()!.Content);
        Assert.Equal("0 / 0", f.Find("StatsWonLost").GetComponent<Text>()!.Content);
        Assert.Equal(Vector3.One, f.Find("StatsPlotEmpty").Transform.LocalScale);
        Assert.All(f.World.FindObjectOfType<StatsPanel>(true)!.Bars, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));
        // Having no history yet is a normal state, so opening the screen must not log a warning or
        // anything worse.
        Assert.DoesNotContain(f.T.LogLines.Lines, l => l.Level >= LogLevel.Warning);
    }
}
