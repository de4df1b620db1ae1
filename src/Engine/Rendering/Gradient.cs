namespace ReelRally.Engine.Rendering;

/// <summary>A colour key of a <see cref="Gradient"/>: a colour at a position from 0 to 1.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

/// <summary>An alpha key of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colours blended linearly between keys over 0 to 1, alpha separately between its own keys. Before
/// the first key and after the last the end keys hold. A new gradient runs white to white.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    public IReadOnlyList<GradientColorKey> ColorKeys => _colorKeys;
    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphaKeys;

    /// <summary>Replaces the keys (each list sorted by time here, so callers may give them in any order).</summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        if (colorKeys.Length == 0 || alphaKeys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key and one alpha key.");
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        Array.Sort(_colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1; NaN reads as 0).</summary>
    public Color Evaluate(float time)
    {
        float t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var c = _colorKeys;
        Color rgb;
        if (t <= c[0].Time) rgb = c[0].Color;
        else if (t >= c[^1].Time) rgb = c[^1].Color;
        else
        {
            int i = 1;
            while (c[i].Time < t) i++;
            float span = c[i].Time - c[i - 1].Time;
            rgb = Color.Lerp(c[i - 1].Color, c[i].Color, span <= 0f ? 1f : (t - c[i - 1].Time) / span);
        }
        var a = _alphaKeys;
        float alpha;
        if (t <= a[0].Time) alpha = a[0].Alpha;
        else if (t >= a[^1].Time) alpha = a[^1].Alpha;
        else
        {
            int i = 1;
            while (a[i].Time < t) i++;
            float span = a[i].Time - a[i - 1].Time;
            alpha = a[i - 1].Alpha + (a[i].Alpha - a[i - 1].Alpha) * (span <= 0f ? 1f : (t - a[i - 1].Time) / span);
        }
        return rgb.WithAlpha(alpha);
    }
}
