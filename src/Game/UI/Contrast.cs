/// <summary>
/// Contrast between two colours as the web's accessibility guide measures it (relative luminance
/// of the sRGB channels, (lighter + 0.05) ÷ (darker + 0.05)), and the text colour a row of a given
/// colour takes: the dark ink where it reads at 4.5 : 1, else the cream.
/// </summary>
public static class Contrast
{
    /// <summary>The least contrast body text keeps against what it sits on.</summary>
    public const float Minimum = 4.5f;

    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The ink where it keeps <see cref="Minimum"/> against <paramref name="background"/>, else whichever of ink and cream reads better.</summary>
    public static Color TextOn(Color background)
    {
        if (Ratio(RoundLook.Ink, background) >= Minimum) return RoundLook.Ink;
        return Ratio(RoundLook.Cream, background) > Ratio(RoundLook.Ink, background) ? RoundLook.Cream : RoundLook.Ink;
    }

    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel)
    {
        float v = Math.Clamp(channel, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }
}
