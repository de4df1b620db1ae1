using Orvel;

/// <summary>
/// The paints the garage sells, the factory paint first, and the body material a paint makes. The
/// plain paints in the rivals' palette are the palette's own colours, exactly, so a round can tell
/// which rival must do without one. The pattern textures are made once per process.
/// </summary>
public static class PaintCatalog
{
    public const string FactoryId = "factory";

    public static readonly Paint[] All =
    [
        new(FactoryId, "FACTORY", MatchPalette.BodyColours[0], PaintPattern.Plain, 0),
        new("sky", "SKY", MatchPalette.BodyColours[1], PaintPattern.Plain, 100),
        new("mint", "MINT", MatchPalette.BodyColours[2], PaintPattern.Plain, 100),
        new("lemon", "LEMON", MatchPalette.BodyColours[3], PaintPattern.Plain, 100),
        new("ocean", "OCEAN", MatchPalette.BodyColours[4], PaintPattern.Plain, 100),
        new("orchid", "ORCHID", MatchPalette.BodyColours[5], PaintPattern.Plain, 100),
        new("crimson", "CRIMSON", new Color(0.72f, 0.08f, 0.16f), PaintPattern.Plain, 150),
        new("racer", "RACER", new Color(0.93f, 0.50f, 0.02f), PaintPattern.Stripes, 250),
        new("checker", "CHECKER", new Color(0.95f, 0.95f, 0.92f), PaintPattern.Checks, 400),
    ];

    /// <summary>How dark a pattern's marks are against the paint.</summary>
    public const float PatternShade = 0.3f;

    private const int PatternSize = 64;
    private static readonly Dictionary<PaintPattern, Texture2D> Textures = new();

    public static Paint? Find(string? id)
    {
        foreach (var p in All) if (p.Id == id) return p;
        return null;
    }

    /// <summary>The factory paint is everyone's; the others once bought.</summary>
    public static bool Owns(PlayerData player, Paint paint) => paint.Price == 0 || (player.Paints?.Contains(paint.Id) ?? false);

    /// <summary>The paint the player's harvester wears: the chosen one when it is known and owned, else the factory paint.</summary>
    public static Paint Chosen(PlayerData player) =>
        Find(player.Paint) is { } p && Owns(player, p) ? p : All[0];

    /// <summary>
    /// A body material in <paramref name="paint"/>, made from <paramref name="body"/> (a palette body
    /// material), with the leaderboard's tint property in the same colour.
    /// </summary>
    public static Material BodyMaterial(Paint paint, Material body)
    {
        var m = new Material(body) { Name = "Harvester Body " + paint.Title, Color = paint.Colour };
        m.SetColor(LeaderBoard.ColorProperty, paint.Colour);
        if (paint.Pattern != PaintPattern.Plain) m.MainTexture = Texture(paint.Pattern);
        return m;
    }

    /// <summary>Whether a point of a face (0–1 across and along) is marked by the pattern.</summary>
    public static bool Marked(PaintPattern pattern, float u, float v) => pattern switch
    {
        // Two racing stripes along the body, either side of its middle.
        PaintPattern.Stripes => u is >= 0.28f and < 0.4f or >= 0.6f and < 0.72f,
        PaintPattern.Checks => ((int)(u * 4f) + (int)(v * 4f)) % 2 == 1,
        _ => false,
    };

    private static Texture2D Texture(PaintPattern pattern)
    {
        if (Textures.TryGetValue(pattern, out var known)) return known;
        var t = new Texture2D(PatternSize, PatternSize) { Name = "Paint " + pattern, Bilinear = false };
        var shade = new Color(PatternShade, PatternShade, PatternShade);
        for (int y = 0; y < PatternSize; y++)
        for (int x = 0; x < PatternSize; x++)
            t.SetPixel(x, y, Marked(pattern, (x + 0.5f) / PatternSize, (y + 0.5f) / PatternSize) ? shade : Color.White);
        t.Apply();
        Textures[pattern] = t;
        return t;
    }
}
