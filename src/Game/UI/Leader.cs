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
        ShowLine(share);
    }

    /// <summary>The most the table of share texts holds: 100.0 %.</summary>
    private const int MaxTableTenths = 1000;

    // "0.0% " to "100.0% ", made once: a panel shows one of them followed by the name, so a share
    // that grows tenth by tenth through the round needs no string made for it.
    private static readonly string[] SharePrefixes = MakeSharePrefixes();

    private static string[] MakeSharePrefixes()
    {
        var prefixes = new string[MaxTableTenths + 1];
        for (int t = 0; t <= MaxTableTenths; t++)
            prefixes[t] = (t / 10).ToString(CultureInfo.InvariantCulture) + "." + (char)('0' + t % 10) + "% ";
        return prefixes;
    }

    /// <summary>Shows the same text as <see cref="PanelLine"/>, from the table when the share's one-decimal form is in it.</summary>
    private void ShowLine(float share)
    {
        Span<char> digits = stackalloc char[32];
        if (share.TryFormat(digits, out int n, "F1", CultureInfo.InvariantCulture) && TableIndex(digits[..n]) is { } t)
            PanelText!.SetContent(SharePrefixes[t], name);
        else
            PanelText!.Content = PanelLine(share, name);
    }

    /// <summary>The tenths that "I.D" reads, when they are within the table; null for anything else (a sign, NaN, past 100.0).</summary>
    private static int? TableIndex(ReadOnlySpan<char> text)
    {
        if (text.Length < 3 || text[^2] != '.') return null;
        int value = 0;
        for (int i = 0; i < text.Length; i++)
        {
            if (i == text.Length - 2) continue;
            char c = text[i];
            if (c < '0' || c > '9') return null;
            value = value * 10 + (c - '0');
            if (value > MaxTableTenths) return null;
        }
        return value;
    }
}
