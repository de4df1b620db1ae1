using System.Globalization;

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

    // The panel text changes a few times a second while the shares grow; it is rebuilt only when
    // the shown tenth or the name changes, so a steady frame makes no string.
    private long _shownTenths = long.MinValue;
    private string? _shownName;

    public float Amount => Harvest is null ? 0f : Harvest.GrassCounterTotal;

    /// <summary>The share in percent of <paramref name="total"/>; 0 when the field has no grass to count.</summary>
    public static float Share(float amount, float total) => total > 0f ? amount * 100f / total : 0f;

    /// <summary>"12.5% NAME": the share with one decimal, then the name.</summary>
    public static string PanelLine(float share, string name) =>
        share.ToString("F1", CultureInfo.InvariantCulture) + "% " + name;

    internal void RefreshText(float total)
    {
        if (PanelText is null) return;
        float share = Share(Amount, total);
        long tenths = (long)MathF.Round(share * 10f, MidpointRounding.AwayFromZero);
        if (tenths == _shownTenths && ReferenceEquals(name, _shownName)) return;
        _shownTenths = tenths;
        _shownName = name;
        PanelText.Content = PanelLine(share, name);
    }
}
