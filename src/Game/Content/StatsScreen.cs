using System.Numerics;
using static RoundLook;

/// <summary>
/// The stats screen of the start screen: the "STATS" button, and the panel it opens with the six
/// counts of the player's rounds, the plot of the share of the last rounds (a bar per round, wins
/// and losses in their own colours, a dot on each win) and the done button. Every bar is made here,
/// once; <see cref="StatsPanel"/> fills them when the panel opens.
/// </summary>
public static class StatsScreen
{
    public const float PlotWidth = 840f;
    public const float PlotHeight = 400f;

    public static readonly Color Win = Sky;
    public static readonly Color Loss = Danger;

    public static void Build(Transform screen)
    {
        var open = BigButton(screen, "StatsButton", "STATS", new Vector2(-175f, -850f), new Vector2(320f, 120f), Card, 56f);

        // Low enough to keep clear of the money counter at the top, which stays in sight.
        var frame = UiObjects.CreateRect("StatsFrame", screen, new Vector2(0f, -30f), new Vector2(960f, 1440f));
        Sliced(frame, new Color(0.07f, 0.11f, 0.09f));
        FadeIn(frame.GameObject);
        var panel = frame.GameObject.AddComponent<StatsPanel>();
        Label(frame.Transform, "StatsTitle", "STATS", new Vector2(0f, 610f), new Vector2(800f, 110f), 90f, Cream, bold: true);

        panel.Played = Cell(frame.Transform, "StatsPlayed", "ROUNDS PLAYED", -220f, 440f);
        panel.WonLost = Cell(frame.Transform, "StatsWonLost", "WON / LOST", 220f, 440f);
        panel.BestShare = Cell(frame.Transform, "StatsBestShare", "BEST SHARE", -220f, 270f);
        panel.LongestTrain = Cell(frame.Transform, "StatsLongestTrain", "LONGEST TRAIN", 220f, 270f);
        panel.HighestLevel = Cell(frame.Transform, "StatsHighestLevel", "HIGHEST LEVEL", -220f, 100f);
        panel.GrassCut = Cell(frame.Transform, "StatsGrassCut", "GRASS CUT", 220f, 100f);

        Label(frame.Transform, "StatsPlotTitle", $"YOUR SHARE, LAST {StatsPanel.PlottedRounds} ROUNDS", new Vector2(0f, -15f), new Vector2(860f, 60f), 44f, Cream, bold: true);
        BuildPlot(frame.Transform, panel);
        Legend(frame.Transform, "StatsLegendWin", "WIN", Win, -130f, true);
        Legend(frame.Transform, "StatsLegendLoss", "LOSS", Loss, 130f, false);

        var done = BigButton(frame.Transform, "StatsDoneButton", "DONE", new Vector2(0f, -655f), new Vector2(600f, 100f), Go, 64f);
        // Escape and a gamepad's B close the panel, as they close the settings.
        done.GameObject.AddComponent<FocusMark>().IsBack = true;
        open.OnClick.AddListener(panel.Show);
        done.OnClick.AddListener(panel.Hide);
        Hidden(frame);
    }

    /// <summary>A count: its value big and bold, its name small under it.</summary>
    private static Text Cell(Transform frame, string name, string caption, float x, float y)
    {
        var cell = UiObjects.CreateRect(name + "Cell", frame, new Vector2(x, y), new Vector2(420f, 150f));
        Sliced(cell, CardLine);
        Label(cell.Transform, name + "Caption", caption, new Vector2(0f, -42f), new Vector2(400f, 46f), 34f, Muted, bold: true);
        return Label(cell.Transform, name, "0", new Vector2(0f, 20f), new Vector2(400f, 84f), 68f, Gold, bold: true);
    }

    private static void BuildPlot(Transform frame, StatsPanel panel)
    {
        var plot = UiObjects.CreateRect("StatsPlot", frame, new Vector2(0f, -295f), new Vector2(PlotWidth + 40f, PlotHeight + 80f));
        Sliced(plot, new Color(0f, 0f, 0f, 0.3f));
        // The bars stand on an area inset in the card, so the tallest keeps clear of its rounded corners.
        var area = UiObjects.CreateRect("StatsPlotArea", plot.Transform, new Vector2(0f, -15f), new Vector2(PlotWidth, PlotHeight));
        var top = UiObjects.CreateRect("StatsPlotTop", area.Transform, Vector2.Zero, new Vector2(PlotWidth, 2f), new Vector2(0.5f, 1f));
        UiObjects.AddImage(top, CardLine).RaycastTarget = false;
        var floor = UiObjects.CreateRect("StatsPlotFloor", area.Transform, Vector2.Zero, new Vector2(PlotWidth, 3f), new Vector2(0.5f, 0f));
        UiObjects.AddImage(floor, Muted).RaycastTarget = false;
        panel.Scale = Label(area.Transform, "StatsPlotScale", "", new Vector2(-PlotWidth / 2f + 70f, PlotHeight / 2f + 22f), new Vector2(140f, 40f), 30f, Muted,
            alignment: TextAlignment.MiddleLeft);
        panel.Empty = Label(area.Transform, "StatsPlotEmpty", "No rounds yet", Vector2.Zero, new Vector2(700f, 80f), 48f, Muted);

        panel.Bars = new Image[StatsPanel.PlottedRounds];
        panel.Dots = new Image[StatsPanel.PlottedRounds];
        for (int i = 0; i < StatsPanel.PlottedRounds; i++)
        {
            var bar = UiObjects.CreateRect("StatsBar" + i, area.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0f));
            panel.Bars[i] = UiObjects.AddImage(bar, Win);
            panel.Bars[i].RaycastTarget = false;
            var dot = UiObjects.CreateRect("StatsDot" + i, area.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
            panel.Dots[i] = UiObjects.AddImage(dot, Cream, Circle);
            panel.Dots[i].RaycastTarget = false;
        }
    }

    private static void Legend(Transform frame, string name, string title, Color color, float x, bool dot)
    {
        var chip = UiObjects.CreateRect(name + "Chip", frame, new Vector2(x - 95f, -565f), new Vector2(30f, 50f));
        UiObjects.AddImage(chip, color).RaycastTarget = false;
        if (dot)
        {
            var mark = UiObjects.CreateRect(name + "Dot", chip.Transform, new Vector2(0f, 25f), new Vector2(22f, 22f));
            UiObjects.AddImage(mark, Cream, Circle).RaycastTarget = false;
        }
        Label(frame, name, title, new Vector2(x + 20f, -565f), new Vector2(150f, 60f), 40f, Cream, bold: true, alignment: TextAlignment.MiddleLeft);
    }
}
