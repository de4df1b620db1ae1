/// <summary>
/// The match's colours and the first entries of its material tables. Built fresh for every scene,
/// so that nothing one round registers or tints leaks into the next.
/// </summary>
public sealed class MatchPalette
{
    /// <summary>Body colours that stay apart for colour-blind players: orange, sky blue, bluish green, yellow, blue, reddish purple.</summary>
    public static readonly Color[] BodyColours =
    [
        new(0.93f, 0.50f, 0.02f),
        new(0.34f, 0.71f, 0.91f),
        new(0.00f, 0.62f, 0.45f),
        new(0.94f, 0.89f, 0.26f),
        new(0.00f, 0.45f, 0.70f),
        new(0.80f, 0.47f, 0.65f),
    ];

    /// <summary>
    /// The colour-blind-safe set, slot for slot in place of <see cref="BodyColours"/>: orange and
    /// blue of the Okabe–Ito set, with pale cyan, pale yellow, magenta and dark navy from P. Tol's
    /// colour schemes (SRON/EPS/TN/09-002). Picked from those two sources for the widest smallest
    /// CIELAB distance between any two colours under simulated protanopia, deuteranopia and
    /// tritanopia as well as normal vision, with every two at least 7 apart in lightness (L* 16 to
    /// 88), so they also tell apart by lightness alone, where the standard set holds two of one.
    /// </summary>
    public static readonly Color[] SafeBodyColours =
    [
        Color.FromBytes(0xE6, 0x9F, 0x00),
        Color.FromBytes(0x88, 0xCC, 0xEE),
        Color.FromBytes(0x22, 0x22, 0x55),
        Color.FromBytes(0xEE, 0xDD, 0x88),
        Color.FromBytes(0x00, 0x72, 0xB2),
        Color.FromBytes(0xEE, 0x33, 0x77),
    ];

    public static readonly Color BaseGrassTop = new(0.78f, 0.88f, 0.38f);
    public static readonly Color BaseGrassMiddle = new(0.36f, 0.66f, 0.20f);
    public static readonly Color BaseGrassDown = new(0.10f, 0.32f, 0.10f);

    /// <param name="safe">Dress the harvesters in <see cref="SafeBodyColours"/>; the grass keeps its colours.</param>
    public MatchPalette(bool safe = false)
    {
        var colours = safe ? SafeBodyColours : BodyColours;
        for (int i = 0; i < colours.Length; i++)
        {
            var m = new Material(ShaderNames.Lit, "Harvester Body " + (i + 1)) { Color = colours[i] };
            // The leaderboard tints a harvester's panel with this property of its body material.
            m.SetColor("Color_338C24C9", colours[i]);
            Bodies.Add(m);
        }

        Grass = new Material(ShaderNames.Grass, "GrassMat Base");
        Grass.SetColor(GrassColours.Top, BaseGrassTop);
        Grass.SetColor(GrassColours.Middle, BaseGrassMiddle);
        Grass.SetColor(GrassColours.Down, BaseGrassDown);

        Leafs = new Material(ShaderNames.Unlit, "Leafs Base") { Color = BaseGrassTop };
        Leafs.SetColor(GrassColours.Particles, BaseGrassTop);

        GrassCut = new Material(ShaderNames.Grass, "GrassCut Base");
        GrassCut.SetColor(GrassColours.Top, BaseGrassTop);
        GrassCut.SetColor(GrassColours.Middle, BaseGrassMiddle);
        GrassCut.SetColor(GrassColours.Down, BaseGrassDown);
        // A remnant is a stub: it shows mostly the dark root band.
        GrassCut.SetFloat("_MiddleHeight", 0.85f);

        Bale = new Material(ShaderNames.Lit, "Bale Base") { Color = BaseGrassTop };
        Bale.SetColor(GrassColours.BaleTop, BaseGrassTop);
        Bale.SetColor(GrassColours.BaleDown, BaseGrassDown);
        Bale.SetColor(GrassColours.BaleMiddle, BaseGrassMiddle * 0.75f);
    }

    /// <summary>
    /// The standard body colour in the slot of <paramref name="colour"/> when it is one of the safe
    /// set, else the colour itself: a garage paint names its colour in the standard set, and finds
    /// its slot the same way whichever set the harvesters wear.
    /// </summary>
    public static Color StandardOf(Color colour)
    {
        for (int i = 0; i < SafeBodyColours.Length; i++)
            if (SafeBodyColours[i] == colour) return BodyColours[i];
        return colour;
    }

    /// <summary>
    /// Recolours the body materials of a match already built, slot for slot, so that a palette
    /// chosen on the start screen is worn in the round that follows; a table of another length is
    /// left as it is.
    /// </summary>
    public static void Dress(List<Material> bodies, bool safe)
    {
        var colours = safe ? SafeBodyColours : BodyColours;
        if (bodies.Count != colours.Length) return;
        for (int i = 0; i < colours.Length; i++)
        {
            bodies[i].Color = colours[i];
            bodies[i].SetColor("Color_338C24C9", colours[i]);
        }
    }

    public List<Material> Bodies { get; } = new();

    /// <summary>The level's base grass: every piece starts with it, and it is the first grass colour.</summary>
    public Material Grass { get; }
    public Material Leafs { get; }
    public Material GrassCut { get; }
    public Material Bale { get; }

    public Material Tyre { get; } = new(ShaderNames.Lit, "Tyre") { Color = new Color(0.12f, 0.12f, 0.13f) };
    public Material Hub { get; } = new(ShaderNames.Lit, "Hub") { Color = new Color(0.85f, 0.85f, 0.8f) };
    public Material Steel { get; } = new(ShaderNames.Lit, "Steel") { Color = new Color(0.42f, 0.44f, 0.47f) };
    public Material Cab { get; } = new(ShaderNames.Lit, "Cab") { Color = new Color(0.95f, 0.94f, 0.9f) };
    public Material Glass { get; } = new(ShaderNames.Lit, "Glass") { Color = new Color(0.16f, 0.24f, 0.33f) };
    public Material Tines { get; } = new(ShaderNames.Lit, "Tines") { Color = new Color(0.25f, 0.25f, 0.27f) };
}
