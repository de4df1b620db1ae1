namespace ReelRally.Engine.UI;

/// <summary>
/// A named animation of a UI element's uniform scale and fade over time, by keys that are joined
/// linearly. The last key holds once the clip has run.
/// </summary>
public sealed class UiAnimationClip
{
    private readonly List<Key> _keys = new();

    /// <summary>One point of the clip: at <paramref name="Time"/> seconds the element has this scale and alpha.</summary>
    public readonly record struct Key(float Time, float Scale, float Alpha);

    public UiAnimationClip(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<Key> Keys => _keys;

    public float Duration => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key; keys must come in time order.</summary>
    public UiAnimationClip AddKey(float time, float scale, float alpha = 1f)
    {
        if (_keys.Count > 0 && time < _keys[^1].Time)
            throw new ArgumentException($"Clip '{Name}': key at {time} s comes before the previous key at {_keys[^1].Time} s.", nameof(time));
        _keys.Add(new Key(time, scale, alpha));
        return this;
    }

    /// <summary>Scale and alpha at <paramref name="time"/> seconds, clamped to the clip.</summary>
    public (float Scale, float Alpha) Sample(float time)
    {
        if (_keys.Count == 0) return (1f, 1f);
        if (time <= _keys[0].Time) return (_keys[0].Scale, _keys[0].Alpha);
        for (int i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            float t = span > 0f ? (time - a.Time) / span : 1f;
            return (a.Scale + (b.Scale - a.Scale) * t, a.Alpha + (b.Alpha - a.Alpha) * t);
        }
        var last = _keys[^1];
        return (last.Scale, last.Alpha);
    }

    /// <summary>Grows from nothing past full size and settles, fading in: a panel appearing.</summary>
    public static UiAnimationClip PopIn(string name, float duration = 0.4f) =>
        new UiAnimationClip(name).AddKey(0f, 0f, 0f).AddKey(duration * 0.7f, 1.1f, 1f).AddKey(duration, 1f, 1f);

    public static UiAnimationClip FadeIn(string name, float duration = 0.3f) =>
        new UiAnimationClip(name).AddKey(0f, 1f, 0f).AddKey(duration, 1f, 1f);

    public static UiAnimationClip FadeOut(string name, float duration = 0.3f) =>
        new UiAnimationClip(name).AddKey(0f, 1f, 1f).AddKey(duration, 1f, 0f);

    /// <summary>Swells and returns to full size once: a counter or icon drawing attention.</summary>
    public static UiAnimationClip Pulse(string name, float duration = 0.3f, float peak = 1.2f) =>
        new UiAnimationClip(name).AddKey(0f, 1f).AddKey(duration * 0.5f, peak).AddKey(duration, 1f);
}
