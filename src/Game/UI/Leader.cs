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
        PanelText.Content = Line(share);
    }

    /// <summary>The most a table of lines holds: 100.0 %.</summary>
    private const int MaxTableTenths = 1000;

    // Every line of the current name from 0.0 % to 100.0 %, made once per name, so that a share
    // that grows tenth by tenth through the round shows without a string made each time.
    private string[]? _lines;
    private string? _linesName;

    /// <summary>Makes the lines of the current name ahead of their first showing (when the name is given, a spawn).</summary>
    internal void PrepareLines()
    {
        if (_lines is not null && ReferenceEquals(_linesName, name)) return;
        var lines = _lines ?? new string[MaxTableTenths + 1];
        for (int t = 0; t <= MaxTableTenths; t++)
            lines[t] = (t / 10).ToString(CultureInfo.InvariantCulture) + "." + (char)('0' + t % 10) + "% " + name;
        _lines = lines;
        _linesName = name;
    }

    /// <summary>The same text as <see cref="PanelLine"/>, from the table when the share's one-decimal form is in it.</summary>
    private string Line(float share)
    {
        Span<char> digits = stackalloc char[32];
        if (!share.TryFormat(digits, out int n, "F1", CultureInfo.InvariantCulture) || TableIndex(digits[..n]) is not { } t)
            return PanelLine(share, name);
        PrepareLines();
        return _lines![t];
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
