namespace ReelRally.Game.Stats;

/// <summary>What the stats screen shows of the rounds in the history: the counts, the bests and the grass cut in all.</summary>
public sealed record HistorySummary(int Played, int Won, int Lost, float BestShare, int LongestTrain, int HighestLevel, double GrassCut)
{
    public static HistorySummary Of(IReadOnlyList<HistoryEntry> rounds)
    {
        int won = 0, train = 0, level = 0;
        float best = 0f;
        double grass = 0;
        foreach (var r in rounds)
        {
            if (r.Won) won++;
            best = Math.Max(best, r.Share);
            train = Math.Max(train, r.Train);
            level = Math.Max(level, r.Level);
            grass += r.Grass;
        }
        return new HistorySummary(rounds.Count, won, rounds.Count - won, best, train, level, grass);
    }
}
