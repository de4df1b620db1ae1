/*
 * Writes a known history into the data directory of the running game, opens the stats screen
 * through its button and compares the drawn frame with that history. The rounds come from a fixed
 * formula, so the test can compute any round again to learn which colour its bar should have. The
 * history must be in place before the button is clicked.
 */
using ReelRally.Engine.Raylib;
using ReelRally.Game.Stats;

namespace ReelRally.Window.Tests.Screens;

/// <summary>
/// The stats screen drawn by the real game scene in the window: opened from the start screen over
/// a history of sixty rounds, its panel, counts and plot keep clear of the window's edge, every text
/// fits its box on one line, and the plot shows a bar in each outcome's colour.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StatsScreenTests(VirtualDisplay display)
{
    private static UiRect RectOf(WindowSession s, string name) => s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Every third round is lost (3, 6, 9 and so on) and the rest are won. The hours rise with n,
    /// which keeps the rounds in order of time, and the remainders vary the other figures without
    /// randomness.
    /// </summary>
    private static HistoryEntry Round(int n) =>
        new(DateTime.UnixEpoch.AddHours(n), n % 3 != 0, 8f + (n * 7 % 30), 40f * n, n % 12, n % 6);

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_stats_screen_shows_the_counts_and_the_plot_inside_the_window(int width, int height)
    {
        using var s = GameSceneWindow.Open(display, width, height);
        var history = new RoundHistory(s.World.Options.DataDirectory, s.World.Log);
        // Clears any earlier rounds, so that the history holds exactly the sixty appended next.
        // Deleting a file that does not exist is not an error.
        File.Delete(history.FilePath);
        for (int n = 1; n <= 60; n++) history.Append(Round(n));
        GameSceneWindow.Shot(s, "start-with-stats");
        Assert.True(s.World.Find("StatsButton")!.Transform.LocalScale.X > 0f, "the start screen offers the stats");
        AssertInsideWindow(s, "StatsButton");

        s.World.Find("StatsButton")!.GetComponent<Button>()!.Click();
        s.RunFrames(20); // past its fade-in
        GameSceneWindow.Shot(s, "stats");
        var px = s.Capture(1);

        foreach (var name in new[] { "StatsFrame", "StatsTitle", "StatsPlot", "StatsDoneButton", "StatsLegendLoss" }) AssertInsideWindow(s, name);
        for (int k = 0; k < StatsPanel.PlottedRounds; k++)
        {
            var bar = RectOf(s, "StatsBar" + k);
            // Samples three pixels in from the bar's Y edge, where even a short bar has colour.
            var colour = px.Average((int)bar.Center.X, (int)(bar.Y + 3f), 1);
            // Bar 0 is expected to be round 11, which fits sixty rounds of which the last fifty
            // are plotted. Bar 1 is then round 12, a loss. Changing the number of rounds or
            // PlottedRounds means changing the 11 too.
            var expected = Round(11 + k).Won ? StatsScreen.Win : StatsScreen.Loss;
            Assert.True(expected.Approximately(colour with { A = 1f }, 0.12f), $"bar {k}: expected about {expected}, got {colour}");
        }
        foreach (var text in s.World.Find("StatsFrame")!.GetComponentsInChildren<Text>(true))
        {
            // Texts that are empty or scaled to nothing draw nothing, so their fit does not
            // matter.
            if (text.Content.Length == 0 || text.Transform.LocalScale.X == 0f) continue;
            var space = text.RectTransform.Space!.Value;
            var layout = text.GetLayout(s.Renderer.UiFonts, space.RectSize);
            // The line count catches a text that wrapped, the width one that stayed on a single
            // line but ran past its box.
            Assert.True(layout.LineCount == 1 && layout.Width <= space.RectSize.X + 0.5f,
                $"'{text.Content}' ({layout.Width:0} wide, {layout.LineCount} lines) fits its {space.RectSize.X:0}-wide box");
        }
        Assert.Equal(0f, s.World.Find("TapToStartButton")!.Transform.LocalScale.X);
    }

    private static void AssertInsideWindow(WindowSession s, string name)
    {
        var r = RectOf(s, name);
        float margin = 16f * Canvas.ScaleFor(s.World.ScreenWidth, s.World.ScreenHeight);
        // The width test is needed because an empty rectangle in the middle of the window would
        // meet all four edge conditions.
        Assert.True(r.Width > 0f && r.X >= margin - 0.5f && r.Y >= margin - 0.5f && r.X + r.Width <= s.World.ScreenWidth - margin + 0.5f
            && r.Y + r.Height <= s.World.ScreenHeight - margin + 0.5f, $"{name} {r} keeps clear of the window's edge");
    }
}
