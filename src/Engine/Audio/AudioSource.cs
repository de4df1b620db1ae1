using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;
namespace ReelRally.Engine.Audio;

/// <summary>
/// Plays a clip at a pitch and volume, once or looping. Disabling the component or its object
/// stops it; with <see cref="PlayOnEnable"/> it starts again when enabled. Sound runs on real
/// time: a paused game (time scale 0) does not stop it.
/// </summary>
public sealed class AudioSource : Component
{
    private static int _nextVoice;

    private readonly int _voice = Interlocked.Increment(ref _nextVoice);
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _playing;
    private double _startedAt;
    private float _playedLength;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Start playing whenever the component becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Playback speed and pitch, 1 for the clip as made; kept between 0.05 and 4.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float v = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
            if (v == _pitch) return;
            // Keep the end time right: what is left of the clip now plays at the new speed.
            if (_playing && !Loop) Rebase(v);
            _pitch = v;
            if (_playing) Backend.SetVoice(_voice, _pitch, _volume);
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            if (_playing) Backend.SetVoice(_voice, _pitch, _volume);
        }
    }

    /// <summary>True while the clip plays: a looping clip until stopped, a single one until its end.</summary>
    public bool IsPlaying => _playing && (Loop || Now - _startedAt < _playedLength);

    /// <summary>Plays <see cref="Clip"/> from its start; false when there is no clip or the source is not active and enabled.</summary>
    public bool Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return false;
        _playing = true;
        _startedAt = Now;
        _playedLength = Clip.Duration / _pitch;
        Backend.Play(_voice, Clip, _pitch, _volume, Loop);
        return true;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        Backend.Stop(_voice);
    }

    /// <summary>Plays a clip once over this source's own sound, at this source's pitch and the volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Backend.PlayOneShot(clip, _pitch, Math.Clamp(_volume * volumeScale, 0f, 1f));
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ReleaseVoice();

    /// <summary>Stops the source for good and lets the sound device free its voice (the source is destroyed, or its world disposed).</summary>
    internal void ReleaseVoice()
    {
        _playing = false;
        Backend.Release(_voice);
    }

    protected override void Update()
    {
        if (!_playing) return;
        if (Loop) Backend.KeepLooping(_voice);
        else if (Now - _startedAt >= _playedLength) _playing = false;
    }

    private IAudioBackend Backend => World.Platform.Audio;

    private double Now => World.Time.UnscaledTimeAsDouble;

    private void Rebase(float newPitch)
    {
        float elapsed = (float)(Now - _startedAt);
        float left = MathF.Max(0f, _playedLength - elapsed) * _pitch / newPitch;
        _startedAt = Now;
        _playedLength = left;
    }
}
