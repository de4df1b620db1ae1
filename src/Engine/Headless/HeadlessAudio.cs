using ReelRally.Engine.Audio;
namespace ReelRally.Engine.Headless;

/// <summary>Plays nothing; keeps what was played, and each voice's current pitch and volume, so tests can read it.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private readonly List<PlayedSound> _played = new();
    private readonly Dictionary<int, (string Clip, float Pitch, float Volume, bool Loop)> _voices = new();
    private float _listenerVolume = 1f;

    /// <summary>Every play and one-shot, in order.</summary>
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
        _played.Add(new PlayedSound(clip.Name, pitch, volume, loop, voiceId, _listenerVolume));
    }

    public void SetVoice(int voiceId, float pitch, float volume)
    {
        if (_voices.TryGetValue(voiceId, out var v)) _voices[voiceId] = v with { Pitch = pitch, Volume = volume };
    }

    public void Stop(int voiceId) => _voices.Remove(voiceId);

    public void PlayOneShot(AudioClip clip, float pitch, float volume) =>
        _played.Add(new PlayedSound(clip.Name, pitch, volume, false, 0, _listenerVolume));

    public void KeepLooping(int voiceId) { }

    public void Clear() => _played.Clear();
}
