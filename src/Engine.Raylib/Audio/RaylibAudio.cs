using Rl = Raylib_cs.Raylib;
using RlSound = Raylib_cs.Sound;
using RlWave = Raylib_cs.Wave;

namespace ReelRally.Engine.Raylib;

/// <summary>
/// Plays audio sources on the sound device; silent, with one warning, where there is none. Each
/// clip is uploaded once; every voice and one-shot slot plays through an alias of it, so several
/// sources can play one clip at their own pitch and volume. A voice is freed when its source is
/// released (destroyed, or its world disposed); a clip's sound and its one-shot slots when the clip
/// itself is gone. The game's generated clips are kept by the game for the whole run, on purpose.
/// </summary>
/// <remarks>
/// Every native call is guarded on the device being ready: without a device the uploaded sounds
/// are empty, and aliasing an empty sound crashes inside the native library.
/// </remarks>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int OneShotSlotsPerClip = 4;

    private readonly Dictionary<int, (RlSound Sound, WeakReference<AudioClip> Clip)> _sounds = new();
    private readonly List<int> _gone = new();
    private readonly List<int> _voiceGone = new();
    private int _collections = -1;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<int, OneShots> _oneShots = new();
    private readonly Action<string> _warn;
    private float _listenerVolume = 1f;
    private readonly bool _ownsDevice;
    private bool _disposed;

    private sealed class Voice
    {
        public RlSound Alias;
        public int ClipId;
        public bool Loop;
    }

    private sealed class OneShots
    {
        public readonly RlSound[] Slots = new RlSound[OneShotSlotsPerClip];
        public int Count;
        public int Next;
    }

    /// <param name="warn">Where the one warning about a missing device goes; standard error when null.</param>
    public RaylibAudio(Action<string>? warn = null)
    {
        _warn = warn ?? WarnOnConsole;
        // The device is one per process: a second player (a test beside the window's own) shares
        // it and leaves closing it to the one that opened it.
        _ownsDevice = !Rl.IsAudioDeviceReady();
        if (_ownsDevice)
        {
            // The libraries' own reports of a missing device would come before ours, a dozen lines of them.
            RaylibLog.Install();
            AlsaErrors.Silence();
            using (RaylibLog.OpeningAudio()) Rl.InitAudioDevice();
        }
        Ready = Rl.IsAudioDeviceReady();
        if (!Ready) _warn("No sound device could be opened; the game runs silent.");
    }

    internal static void WarnOnConsole(string message)
    {
        try
        {
            Console.Error.WriteLine(message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A closed or full standard error is no reason to give up the window.
        }
    }

    /// <summary>True when a sound device was opened and sounds really play.</summary>
    public bool Ready { get; private set; }

    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            if (Ready) Rl.SetMasterVolume(_listenerVolume);
        }
    }

    /// <summary>Clips uploaded to the device, and voices plus one-shot slots holding one of them, now.</summary>
    public (int Sounds, int Voices) Loaded
    {
        get
        {
            int voices = _voices.Count;
            foreach (var shots in _oneShots.Values) voices += shots.Count;
            return (_sounds.Count, voices);
        }
    }

    public void Play(int voiceId, AudioClip clip, float pitch, float volume, bool loop)
    {
        if (!Ready) return;
        SweepCollected();
        if (!_voices.TryGetValue(voiceId, out var voice))
        {
            voice = new Voice();
            _voices[voiceId] = voice;
        }
        else if (voice.ClipId != clip.Id)
        {
            Rl.StopSound(voice.Alias);
            Rl.UnloadSoundAlias(voice.Alias);
            voice.ClipId = 0;
        }
        if (voice.ClipId != clip.Id)
        {
            if (!TryAlias(clip, out voice.Alias)) { _voices.Remove(voiceId); return; }
            voice.ClipId = clip.Id;
        }
        voice.Loop = loop;
        Rl.StopSound(voice.Alias);
        Rl.SetSoundPitch(voice.Alias, pitch);
        Rl.SetSoundVolume(voice.Alias, volume);
        Rl.PlaySound(voice.Alias);
    }

    public void SetVoice(int voiceId, float pitch, float volume)
    {
        if (!Ready || !_voices.TryGetValue(voiceId, out var voice)) return;
        Rl.SetSoundPitch(voice.Alias, pitch);
        Rl.SetSoundVolume(voice.Alias, volume);
    }

    public void Stop(int voiceId)
    {
        if (!Ready || !_voices.TryGetValue(voiceId, out var voice)) return;
        voice.Loop = false;
        Rl.StopSound(voice.Alias);
    }

    public void KeepLooping(int voiceId)
    {
        if (!Ready || !_voices.TryGetValue(voiceId, out var voice) || !voice.Loop) return;
        if (!Rl.IsSoundPlaying(voice.Alias)) Rl.PlaySound(voice.Alias);
    }

    public void Release(int voiceId)
    {
        if (!Ready || !_voices.Remove(voiceId, out var voice)) return;
        Rl.StopSound(voice.Alias);
        Rl.UnloadSoundAlias(voice.Alias);
    }

    public void PlayOneShot(AudioClip clip, float pitch, float volume)
    {
        if (!Ready) return;
        SweepCollected();
        if (!_oneShots.TryGetValue(clip.Id, out var shots))
        {
            shots = new OneShots();
            _oneShots[clip.Id] = shots;
        }
        // Reuse a slot that is free, else add one, else take the oldest.
        int slot = -1;
        for (int i = 0; i < shots.Count; i++)
            if (!Rl.IsSoundPlaying(shots.Slots[i])) { slot = i; break; }
        if (slot < 0 && shots.Count < OneShotSlotsPerClip)
        {
            if (!TryAlias(clip, out shots.Slots[shots.Count])) return;
            slot = shots.Count++;
        }
        if (slot < 0) slot = shots.Next++ % OneShotSlotsPerClip;
        var s = shots.Slots[slot];
        Rl.StopSound(s);
        Rl.SetSoundPitch(s, pitch);
        Rl.SetSoundVolume(s, volume);
        Rl.PlaySound(s);
    }

    /// <summary>True while the voice's sound is really playing on the device (false without one).</summary>
    public bool IsVoicePlaying(int voiceId) => Ready && _voices.TryGetValue(voiceId, out var v) && Rl.IsSoundPlaying(v.Alias);

    private bool TryAlias(AudioClip clip, out RlSound alias)
    {
        alias = default;
        if (!_sounds.TryGetValue(clip.Id, out var entry))
        {
            entry = (Upload(clip), new WeakReference<AudioClip>(clip));
            _sounds[clip.Id] = entry;
        }
        var sound = entry.Sound;
        if (!Rl.IsSoundValid(sound)) return false;
        alias = Rl.LoadSoundAlias(sound);
        return true;
    }

    // A clip can only be gone after the collector ran; its voices and slots go before its sound,
    // since an alias must not outlive the sound it plays.
    private void SweepCollected()
    {
        int count = GC.CollectionCount(0);
        if (count == _collections) return;
        _collections = count;
        foreach (var (id, entry) in _sounds)
            if (!entry.Clip.TryGetTarget(out _)) _gone.Add(id);
        if (_gone.Count == 0) return;
        foreach (int clipId in _gone)
        {
            foreach (var (voiceId, voice) in _voices)
                if (voice.ClipId == clipId) _voiceGone.Add(voiceId);
            foreach (int voiceId in _voiceGone) Release(voiceId);
            _voiceGone.Clear();
            if (_oneShots.Remove(clipId, out var shots))
                for (int i = 0; i < shots.Count; i++)
                {
                    Rl.StopSound(shots.Slots[i]);
                    Rl.UnloadSoundAlias(shots.Slots[i]);
                }
            if (_sounds.Remove(clipId, out var entry)) Rl.UnloadSound(entry.Sound);
        }
        _gone.Clear();
    }

    private static unsafe RlSound Upload(AudioClip clip)
    {
        var pcm = new short[Math.Max(1, clip.Samples.Length)];
        for (int i = 0; i < clip.Samples.Length; i++)
            pcm[i] = (short)Math.Clamp((int)MathF.Round(clip.Samples[i] * 32767f), -32768, 32767);
        fixed (short* data = pcm)
        {
            var wave = new RlWave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound gets its own copy of the samples.
            return Rl.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!Ready) return;
        foreach (var v in _voices.Values)
        {
            Rl.StopSound(v.Alias);
            Rl.UnloadSoundAlias(v.Alias);
        }
        foreach (var shots in _oneShots.Values)
            for (int i = 0; i < shots.Count; i++)
            {
                Rl.StopSound(shots.Slots[i]);
                Rl.UnloadSoundAlias(shots.Slots[i]);
            }
        foreach (var s in _sounds.Values) Rl.UnloadSound(s.Sound);
        _voices.Clear();
        _oneShots.Clear();
        _sounds.Clear();
        if (_ownsDevice) Rl.CloseAudioDevice();
        Ready = false;
    }
}
