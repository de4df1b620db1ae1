using System.Globalization;
using System.Numerics;
using ReelRally.Game.Stats;

/// <summary>
/// The stats panel of the start screen: opened by its button, it reads the history afresh and
/// shows the counts and the plot of the last rounds, hiding the start screen's buttons meanwhile;
/// its done button puts back what it hid.
/// </summary>
public sealed class StatsPanel : Component
{
    public const int PlottedRounds = 50;

    public Text? Played, WonLost, BestShare, LongestTrain, HighestLevel, GrassCut, Scale, Empty;
    public Image[] Bars = [];
    public Image[] Dots = [];

    // The start screen's parts the panel stands in front of.
    private readonly StartScreenCover _cover = new();
    private RoundHistory? _history;

    /// <summary>The rounds shown at the last opening, oldest first.</summary>
    public IReadOnlyList<HistoryEntry> Shown { get; private set; } = [];

    public void Show()
    {
        _history ??= new RoundHistory(World.Options.DataDirectory, World.Log);
        var rounds = _history.Read();
        Shown = rounds;
        Fill(HistorySummary.Of(rounds));
        Plot(rounds);
        _cover.Open(GameObject);
    }

    public void Hide()
    {
        _cover.Close(GameObject);
    }

    private void Fill(HistorySummary s)
    {
        var c = CultureInfo.InvariantCulture;
        Played!.Content = s.Played.ToString("N0", c);
        WonLost!.Content = s.Won.ToString("N0", c) + " / " + s.Lost.ToString("N0", c);
        BestShare!.Content = ShareText.Number(s.BestShare) + "%";
        LongestTrain!.Content = s.LongestTrain.ToString("N0", c);
        HighestLevel!.Content = s.HighestLevel.ToString("N0", c);
        GrassCut!.Content = s.GrassCut.ToString("N0", c);
    }

    /// <summary>A bar per round, the newest on the right, against a scale of the next ten percent above the best share shown.</summary>
    private void Plot(List<HistoryEntry> rounds)
    {
        int first = Math.Max(0, rounds.Count - PlottedRounds);
        int count = rounds.Count - first;
        float best = 0f;
        for (int i = first; i < rounds.Count; i++) best = Math.Max(best, rounds[i].Share);
        float top = Math.Clamp(MathF.Ceiling(best / 10f) * 10f, 10f, 100f);
        Scale!.Content = top.ToString("0", CultureInfo.InvariantCulture) + "%";
        UiFind.Show(Scale.GameObject, count > 0);
        UiFind.Show(Empty!.GameObject, count == 0);

        const float step = StatsScreen.PlotWidth / PlottedRounds;
        const float dotSize = step * 0.7f;
        for (int k = 0; k < PlottedRounds; k++)
        {
            var bar = Bars[k];
            var dot = Dots[k];
            // Right-aligned: the newest round is always at the right edge.
            int i = first + k - (PlottedRounds - count);
            if (i < first)
            {
                UiFind.Show(bar.GameObject, false);
                UiFind.Show(dot.GameObject, false);
                continue;
            }
            var r = rounds[i];
            float x = (k + 0.5f) * step;
            float height = MathF.Max(3f, r.Share / top * (StatsScreen.PlotHeight - dotSize));
            var barRect = bar.GetComponent<RectTransform>()!;
            barRect.AnchoredPosition = new Vector2(x, 0f);
            barRect.SizeDelta = new Vector2(step * 0.7f, height);
            bar.Color = r.Won ? StatsScreen.Win : StatsScreen.Loss;
            UiFind.Show(bar.GameObject, true);
            var dotRect = dot.GetComponent<RectTransform>()!;
            dotRect.AnchoredPosition = new Vector2(x, height + dotSize * 0.5f + 2f);
            dotRect.SizeDelta = new Vector2(dotSize, dotSize);
            UiFind.Show(dot.GameObject, r.Won);
        }
    }
}
