namespace ReelRally.Engine.Audio;

/// <summary>
/// Plays the clips of audio sources on the machine's sound device. A voice is one source's
/// playing sound, known by the source's id; a one-shot has no voice and cannot be changed.
/// </summary>
public interface IAudioBackend
{
    /// <summary>The global volume, 0 to 1, applied over every sound.</summary>
    float ListenerVolume { get; set; }

    /// <summary>Starts (or restarts) a voice.</summary>
    void Play(int voiceId, AudioClip clip, float pitch, float volume, bool loop);

    /// <summary>Changes a playing voice's pitch and volume.</summary>
    void SetVoice(int voiceId, float pitch, float volume);

    /// <summary>Stops a voice; stopping one that is not playing does nothing.</summary>
    void Stop(int voiceId);

    /// <summary>Plays a clip once over whatever else is playing.</summary>
    void PlayOneShot(AudioClip clip, float pitch, float volume);

    /// <summary>Called every frame for a looping voice, so a backend that cannot loop by itself restarts it.</summary>
    void KeepLooping(int voiceId);

    /// <summary>The voice's source is gone (destroyed, or its world disposed): stop it and free what it held.</summary>
    void Release(int voiceId) => Stop(voiceId);
}
