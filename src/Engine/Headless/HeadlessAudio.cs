using ReelRally.Engine.Audio;
namespace ReelRally.Engine.Headless;

/// <summary>
/// Plays nothing; keeps what was played (the last <see cref="MaxKept"/>), and each voice's current
/// pitch and volume, so tests can read it.
/// </summary>
public sealed class HeadlessAudio : IAudioBackend
{
    /// <summary>
    /// The most plays kept. A long headless run (a balancing simulation of many rounds) would
    /// otherwise keep every sound it ever played, and grow the list in the middle of play; past
    /// this the older half goes.
    /// </summary>
    public const int MaxKept = 1024;

    private readonly List<PlayedSound> _played = new(MaxKept);
    private readonly Dictionary<int, (string Clip, float Pitch, float Volume, bool Loop)> _voices = new();
    private float _listenerVolume = 1f;

    /// <summary>Every play and one-shot, in order: the last <see cref="MaxKept"/> at most.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Voices started and not stopped (a finished single sound stays listed until stopped).</summary>
    public int ActiveVoices => _voices.Count;

    /// <summary>The current state of a voice that was started and not stopped.</summary>
    public bool TryGetVoice(int voiceId, out string clip, out float pitch, out float volume)
    {
        if (_voices.TryGetValue(voiceId, out var v))
        {
            (clip, pitch, volume) = (v.Clip, v.Pitch, v.Volume);
            return true;
        }
        (clip, pitch, volume) = ("", 0f, 0f);
        return false;
    }

    /// <summary>True if any voice now holds a clip of this name.</summary>
    public bool IsVoiceActive(string clip)
    {
        foreach (var v in _voices.Values) if (v.Clip == clip) return true;
        return false;
    }

    public void Play(int voiceId, AudioClip clip, float pitch, float volume, bool loop)
    {
        _voices[voiceId] = (clip.Name, pitch, volume, loop);
        Keep(new PlayedSound(clip.Name, pitch, volume, loop, voiceId, _listenerVolume));
    }

    public void SetVoice(int voiceId, float pitch, float volume)
    {
        if (_voices.TryGetValue(voiceId, out var v)) _voices[voiceId] = v with { Pitch = pitch, Volume = volume };
    }

    public void Stop(int voiceId) => _voices.Remove(voiceId);

    public void PlayOneShot(AudioClip clip, float pitch, float volume) =>
        Keep(new PlayedSound(clip.Name, pitch, volume, false, 0, _listenerVolume));

    private void Keep(PlayedSound sound)
    {
        if (_played.Count >= MaxKept) _played.RemoveRange(0, MaxKept / 2);
        _played.Add(sound);
    }

    public void KeepLooping(int voiceId) { }

    public void Clear() => _played.Clear();
}
