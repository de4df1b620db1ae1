/*
 * Builds the Game state's canvas once, while the scene is made, and leaves the moving values to
 * other components. Build calls one private builder per widget, and the order of those calls is
 * the drawing order among siblings. The rectangles of the leaderboard, clock and level bar come
 * back so that LeaderBoardFit can hold them together. The win panel and both pay-out counters
 * start at scale 0. RoundSetup later finds some objects by name, so the name strings are part of
 * the contract.
 */
using System.Numerics;
using static RoundLook;

/// <summary>
/// The Game state's screen: the win panel (under everything, shown when the clock runs out), the
/// leaderboard, the clock dial, the level bar, and the pay-out counters with the coins' layer.
/// </summary>
public static class PlayScreen
{
    /// <summary>
    /// Sets both the number of rows built and the column height handed to LeaderBoardFit, so the
    /// two stay in step.
    /// </summary>
    public const int Panels = 5;
    public static readonly Vector2 PanelSize = new(360f, 72f);
    /// <summary>
    /// Row placement and LeaderBoardFit both read these, so a change here moves the column and its
    /// fitted bounds together.
    /// </summary>
    private const float PanelGap = 12f, ColumnLeft = 40f, ColumnTop = 46f;

    // The coins fly from the bonus counter to the money counter: their layer is centred so that
    // (0, -550) is the bonus and half the 1080 × 1920 reference canvas (540, 960) is the money
    // counter, on a window of any shape.
    private static readonly Vector2 RewardsOrigin = new(-240f, -90f);

    /// <summary>
    /// The out values are the level bar's fill and caption. RoundSetup discards them and looks up
    /// "Progress" and "ProgressText" under "GameScreen" instead; renaming either object leaves
    /// LevelBar without that reference.
    /// </summary>
    public static void Build(Transform screen, out Image progress, out Text progressText)
    {
        // Built first so that the later siblings, the money counter included, draw over it.
        BuildWinPanel(screen);
        var board = BuildLeaderBoard(screen);
        var clock = BuildClock(screen);
        var bar = BuildLevelBar(screen, out progress, out progressText);
        BuildRewards(screen);
        FeedPanel.Build(screen);
        var fit = board.GameObject.AddComponent<LeaderBoardFit>();
        fit.Board = board;
        fit.Clock = clock;
        fit.Bar = bar;
        fit.ColumnCorner = new Vector2(ColumnLeft, ColumnTop);
        // Five rows of 72 and four gaps of 12 make a column 408 high.
        fit.ColumnSize = new Vector2(PanelSize.X, Panels * PanelSize.Y + (Panels - 1) * PanelGap);
    }

    /// <summary>
    /// Builds the whole panel and hides it last. The record box is hidden on its own as well, so
    /// showing the panel does not reveal it.
    /// </summary>
    private static void BuildWinPanel(Transform screen)
    {
        // Its top stays clear of the money counter above it, its bottom of the window's edge.
        var panel = UiObjects.CreateRect("WinPanel", screen, new Vector2(0f, 10f), new Vector2(960f, 1600f));
        Sliced(panel, Card);
        PopIn(panel.GameObject);
        // The shadow is a separate text, "WinTitleShadow"; code that changes the title must change
        // both.
        Label(panel.Transform, "WinTitle", "TIME'S UP!", new Vector2(0f, 700f), new Vector2(900f, 150f), 124f, Gold, bold: true, shadow: true);
        Label(panel.Transform, "WinSubtitle", "You made it to the end", new Vector2(0f, 590f), new Vector2(900f, 70f), 48f, Muted);
        var record = UiObjects.CreateRect("NewRecord", panel.Transform, new Vector2(0f, 440f), new Vector2(700f, 170f));
        Sliced(record, new Color(1f, 1f, 1f, 0.1f));
        var star = UiObjects.CreateRect("Star", record.Transform, new Vector2(-275f, 0f), new Vector2(90f, 90f));
        UiObjects.AddImage(star, Gold, Star).RaycastTarget = false;
        var value = Label(record.Transform, "RecordValue", "", new Vector2(45f, 0f), new Vector2(560f, 150f), 54f, Cream, bold: true);
        value.LineSpacing = 1.15f;
        Hidden(record);
        var next = BigButton(panel.Transform, "NextButton", "NEXT", new Vector2(250f, -680f), new Vector2(400f, 150f), Go, 84f);
        var arrow = UiObjects.CreateRect("Arrow", next.Transform, new Vector2(140f, 0f), new Vector2(60f, 60f));
        UiObjects.AddImage(arrow, Cream, Arrow).RaycastTarget = false;
        // Moves the caption left to make room for the arrow, which covers 110 to 170 right of the
        // button's middle.
        next.GetComponentInChildren<Text>()!.RectTransform.AnchoredPosition = new Vector2(-30f, 0f);
        WinStandings.Build(panel.Transform, 10f, LeaderBoard.FinishSlots, PanelSize);
        Hidden(panel);
    }

    /// <summary>
    /// Returns the full-screen parent of the rows, named "Leader1" at the top to "Leader5" at the
    /// bottom.
    /// </summary>
    private static RectTransform BuildLeaderBoard(Transform screen)
    {
        var board = UiObjects.CreateStretched("LeaderBoardPanel", screen);
        for (int k = 0; k < Panels; k++)
        {
            // The position is the row's centre, measured from the top left corner with y going
            // down as negative: row 0 is at (220, -82), row 1 at (220, -166).
            var pos = new Vector2(ColumnLeft + PanelSize.X / 2f, -(ColumnTop + PanelSize.Y / 2f + k * (PanelSize.Y + PanelGap)));
            var panel = UiObjects.CreateRect("Leader" + (k + 1), board.Transform, pos, PanelSize, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f));
            Sliced(panel, Color.White, Pill).RaycastTarget = false;
            // Leaves 22 units free at the left end of the pill and 14 at the right.
            var text = UiObjects.CreateRect("Text", panel.Transform, new Vector2(4f, 0f), PanelSize - new Vector2(36f, 8f));
            var label = UiObjects.AddText<Text>(text, "0.0%", 32f, Ink, TextAlignment.MiddleLeft);
            label.Bold = true;
            label.Wrap = false;
        }
        return board;
    }

    /// <summary>
    /// Layers a dark disc, a faint full ring and a gold ring of the same size, so the faint one
    /// shows wherever the gold is not filled.
    /// </summary>
    private static RectTransform BuildClock(Transform screen)
    {
        var clock = UiObjects.CreateRect("Clock", screen, new Vector2(0f, -140f), new Vector2(210f, 210f), new Vector2(0.5f, 1f));
        UiObjects.AddImage(clock, Card, Circle).RaycastTarget = false;
        var track = UiObjects.CreateRect("ClockTrack", clock.Transform, Vector2.Zero, new Vector2(210f, 210f));
        UiObjects.AddImage(track, new Color(1f, 1f, 1f, 0.15f), Ring).RaycastTarget = false;
        var dial = UiObjects.CreateRect("ClockImage", clock.Transform, Vector2.Zero, new Vector2(210f, 210f));
        var fill = UiObjects.AddImage(dial, Gold, Ring, ImageType.Filled);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        fill.RaycastTarget = false;
        var text = UiObjects.CreateRect("ClockText", clock.Transform, new Vector2(0f, 0f), new Vector2(170f, 90f));
        var label = UiObjects.AddText<RichText>(text, "1:30", 62f, Cream);
        label.Bold = true;
        label.Wrap = false;
        return clock;
    }

    private static RectTransform BuildLevelBar(Transform screen, out Image progress, out Text progressText)
    {
        // Hung from the top like the clock, a little below the dial's lower edge (-350).
        var bar = UiObjects.CreateRect("ProgressBar", screen, new Vector2(0f, -366f), new Vector2(250f, 64f), new Vector2(0.5f, 1f));
        Sliced(bar, Card, Pill).RaycastTarget = false;
        // Smaller than the bar by 14 each way, which leaves an even border of 7 around the fill.
        var fillRect = UiObjects.CreateRect("Progress", bar.Transform, Vector2.Zero, new Vector2(236f, 50f));
        progress = UiObjects.AddImage(fillRect, Go, Pill, ImageType.Filled);
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;
        var text = UiObjects.CreateRect("ProgressText", bar.Transform, Vector2.Zero, new Vector2(236f, 56f));
        progressText = UiObjects.AddText<Text>(text, "LEVEL 1", 38f, Cream);
        progressText.Bold = true;
        progressText.Wrap = false;
        return bar;
    }

    /// <summary>
    /// The bonus hangs under the "Rewards" layer, while the money counter is a child of the screen
    /// and so adds the layer's origin itself.
    /// </summary>
    private static void BuildRewards(Transform screen)
    {
        var rewards = UiObjects.CreateRect("Rewards", screen, RewardsOrigin, new Vector2(10f, 10f));
        // On the screen this is (-240, -640), spanning x from -450 to -30, which keeps it left of
        // the NEXT button starting at 50.
        var bonus = UiObjects.CreateRect("BonusImage", rewards.Transform, new Vector2(0f, -550f), new Vector2(420f, 150f));
        Sliced(bonus, new Color(0.95f, 0.6f, 0.1f), Pill).RaycastTarget = false;
        var text = UiObjects.CreateRect("BonusText", bonus.Transform, Vector2.Zero, new Vector2(390f, 120f));
        var label = UiObjects.AddText<Text>(text, "Bonus +0", 66f, Cream);
        label.Bold = true;
        label.Wrap = false;
        Hidden(bonus);

        // Comes to (260, 884), so its lower edge at 829 clears the win panel's top at 810.
        var money = UiObjects.CreateRect("CoinsImage", screen, RewardsOrigin + new Vector2(540f, 960f) + new Vector2(-40f, 14f), new Vector2(380f, 110f));
        Sliced(money, Card, Pill).RaycastTarget = false;
        var moneyText = UiObjects.CreateRect("MoneyText", money.Transform, new Vector2(-40f, 0f), new Vector2(260f, 100f));
        var m = UiObjects.AddText<Text>(moneyText, "0", 66f, Gold);
        m.Bold = true;
        m.Wrap = false;
        var icon = UiObjects.CreateRect("Coin", money.Transform, new Vector2(130f, 0f), new Vector2(86f, 86f));
        UiObjects.AddImage(icon, Color.White, Coin).RaycastTarget = false;
        Hidden(money);
    }

    /// <summary>The coin that flies at the pay-out.</summary>
    public static ObjectTemplate CoinTemplate() => new("Coin", world =>
    {
        // Made without a parent, so whoever spawns a coin has to place it in a canvas layer.
        // RoundSetup registers this template under the same name and hands it to LeaderBoard.
        var obj = world.CreateObject("Coin");
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90f, 90f);
        UiObjects.AddImage(rect, Color.White, Coin).RaycastTarget = false;
        return obj;
    });
}
