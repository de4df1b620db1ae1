/// <summary>
/// The colour-blind-safe colours of a level's grass patches and zones. Each distinct top colour of
/// the level, in the order the patches and then the zones name it, takes the next colour of the
/// "light" scheme of P. Tol's colour-scheme note (SRON/EPS/TN/09-002), made for filled areas and
/// told apart by every kind of colour vision; its yellow-greens are left out, being the base
/// grass's own hue. The middle and root bands are the top darkened, so a zone keeps its shading.
/// Two zones of one colour keep one colour, and different colours stay different (a level with
/// more colours than the scheme goes round it again a shade darker), so which grass counts as one
/// colour is the same with either palette.
/// </summary>
public sealed class ZonePalette
{
    public const float MiddleShade = 0.75f, DownShade = 0.38f;

    private static readonly Color[] Light =
    [
        Color.FromBytes(0x77, 0xAA, 0xDD),
        Color.FromBytes(0xEE, 0x88, 0x66),
        Color.FromBytes(0xFF, 0xAA, 0xBB),
        Color.FromBytes(0x99, 0xDD, 0xFF),
        Color.FromBytes(0x44, 0xBB, 0x99),
        Color.FromBytes(0xEE, 0xDD, 0x88),
        Color.FromBytes(0xDD, 0xDD, 0xDD),
    ];

    private readonly Dictionary<string, Color> _tops = new(StringComparer.OrdinalIgnoreCase);

    public ZonePalette(LevelFile level)
    {
        foreach (var p in level.Patches) Take(p.Top);
        foreach (var z in level.Zones) Take(z.Top);
    }

    /// <summary>The safe top, middle and root colours for a patch or zone whose file names <paramref name="top"/>.</summary>
    public (Color Top, Color Middle, Color Down) For(string? top)
    {
        var t = _tops.TryGetValue(Key(top), out var c) ? c : Light[0];
        return (t, Shade(t, MiddleShade), Shade(t, DownShade));
    }

    private void Take(string? top)
    {
        var key = Key(top);
        if (_tops.ContainsKey(key)) return;
        int n = _tops.Count;
        _tops[key] = Shade(Light[n % Light.Length], MathF.Pow(0.8f, n / Light.Length));
    }

    private static string Key(string? top) => top?.Trim() ?? "";

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
