/// <summary>One entry of the leaderboard: a harvester, its panel and the sign over it.</summary>
public sealed class Leader
{
    public GameObject? Harvester;
    public Harvesting? Harvest;
    public string name = "";
    public RectTransform? PanelRect;
    public Text? PanelText;
    public Transform? Sign;
    /// <summary>The harvester's player number; fixed for the entry's whole life, through respawns.</summary>
    public int Number;

    // The lane the row passes others in while the board re-sorts, as fractions of its width from
    // its left edge (0 to 1: the whole column), and this frame's reckoning of who it passes.
    internal float LaneLeft;
    internal float LaneRight = 1f;
    internal float LaneLow, LaneHigh, LaneTarget;
    internal int LaneGroup, LaneIndex;

    // The panel text changes a few times a second while the shares grow; it is rebuilt only when
    // the shown tenth or the name changes, so a steady frame makes no string. The tenths compared
    // are those the text is written from, so the two never disagree.
    private long _shownTenths = NoTenths;
    private string? _shownName;

    public float Amount => Harvest is null ? 0f : Harvest.GrassCounterTotal;

    /// <summary>The share in percent of <paramref name="total"/>; 0 when the field has no grass to count.</summary>
    public static float Share(float amount, float total) => total > 0f ? amount * 100f / total : 0f;

    /// <summary>"12.5% NAME": the share with one decimal (<see cref="ShareText"/>), then the name.</summary>
    public static string PanelLine(float share, string name) => ShareText.Number(share) + "% " + name;

    internal void RefreshText(float total)
    {
        if (PanelText is null) return;
        float share = Share(Amount, total);
        // A share that is no number keeps one line until it is one again.
        if (!ShareText.TryGetTenths(share, out long tenths)) tenths = NotANumber;
        if (tenths == _shownTenths && ReferenceEquals(name, _shownName)) return;
        _shownTenths = tenths;
        _shownName = name;
        if (tenths >= 0 && tenths <= MaxTableTenths) PanelText.SetContent(SharePrefixes[tenths], name);
        else PanelText.Content = PanelLine(share, name);
    }

    // Tenths no share rounds to: nothing shown yet, and a share that is no finite number.
    private const long NoTenths = long.MinValue;
    private const long NotANumber = long.MaxValue;

    /// <summary>The most the table of share texts holds: 100.0 %.</summary>
    private const int MaxTableTenths = 1000;

    // "0.0% " to "100.0% ", made once: a panel shows one of them followed by the name, so a share
    // that grows tenth by tenth through the round needs no string made for it.
    private static readonly string[] SharePrefixes = MakeSharePrefixes();

    private static string[] MakeSharePrefixes()
    {
        var prefixes = new string[MaxTableTenths + 1];
        for (int t = 0; t <= MaxTableTenths; t++) prefixes[t] = ShareText.FromTenths(t) + "% ";
        return prefixes;
    }
}
