namespace ReelRally.Engine.Audio;

/// <summary>
/// Synthesizes the game's sounds at start-up: tones that glide from one pitch to another and noise
/// bursts, each shaped by an attack and release envelope, so no sound files are needed.
/// </summary>
public static class AudioClipFactory
{
    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/>, with linear attack and release in seconds.</summary>
    public static AudioClip Tone(string name, float startHz, float endHz, float duration, Waveform wave = Waveform.Sine,
        float volume = 0.5f, float attack = 0.005f, float release = 0.05f, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var samples = new float[SampleCount(duration, sampleRate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)sampleRate;
            float hz = startHz + (endHz - startHz) * (samples.Length > 1 ? i / (float)(samples.Length - 1) : 0f);
            phase += hz / sampleRate;
            phase -= Math.Floor(phase);
            samples[i] = Wave(wave, (float)phase) * volume * Envelope(t, duration, attack, release);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// A noise burst; <paramref name="smoothing"/> from 0 (hiss) toward 1 (rumble) low-passes it.
    /// The noise comes from a fixed seed, so the clip is the same every run.
    /// </summary>
    public static AudioClip Noise(string name, float duration, float volume = 0.4f, float smoothing = 0f,
        float attack = 0.002f, float release = 0.1f, int seed = 1, int sampleRate = AudioClip.DefaultSampleRate)
    {
        var samples = new float[SampleCount(duration, sampleRate)];
        uint state = (uint)seed * 2654435761u | 1u;
        float last = 0f;
        float keep = Math.Clamp(smoothing, 0f, 0.999f);
        for (int i = 0; i < samples.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            last = last * keep + white * (1f - keep);
            float t = i / (float)sampleRate;
            samples[i] = Math.Clamp(last * volume * Envelope(t, duration, attack, release) / MathF.Sqrt(1f - keep), -1f, 1f);
        }
        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Clips one after the other as one clip (a two-note chime).</summary>
    public static AudioClip Sequence(string name, params AudioClip[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException($"Clip '{name}' needs at least one part.", nameof(parts));
        int rate = parts[0].SampleRate;
        int total = 0;
        foreach (var p in parts)
        {
            if (p.SampleRate != rate) throw new ArgumentException($"Clip '{name}': part '{p.Name}' has another sample rate.", nameof(parts));
            total += p.Samples.Length;
        }
        var samples = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            p.Samples.CopyTo(samples, at);
            at += p.Samples.Length;
        }
        return new AudioClip(name, samples, rate);
    }

    /// <summary>Mixes clips starting together, clamped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        if (parts.Length == 0) throw new ArgumentException($"Clip '{name}' needs at least one part.", nameof(parts));
        int rate = parts[0].SampleRate;
        int length = 0;
        foreach (var p in parts) length = Math.Max(length, p.Samples.Length);
        var samples = new float[length];
        foreach (var p in parts)
            for (int i = 0; i < p.Samples.Length; i++) samples[i] += p.Samples[i];
        for (int i = 0; i < length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, rate);
    }

    /// <summary>0 at the ends rising linearly to 1 over the attack and falling over the release.</summary>
    public static float Envelope(float t, float duration, float attack, float release)
    {
        float up = attack > 0f ? t / attack : 1f;
        float down = release > 0f ? (duration - t) / release : 1f;
        return Math.Clamp(MathF.Min(up, down), 0f, 1f);
    }

    private static int SampleCount(float duration, int sampleRate)
    {
        if (!(duration > 0f) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip needs a positive, finite length.");
        return Math.Max(1, (int)MathF.Round(duration * sampleRate));
    }

    private static float Wave(Waveform wave, float phase) => wave switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Sawtooth => 2f * phase - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };
}
