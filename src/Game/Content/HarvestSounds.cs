/// <summary>
/// The harvesting sounds, synthesized once per process: the reel's whirr (looped, pitched by the
/// cutting envelope), the bale pick-up chime, the level-up arpeggio and the crash. Every one peaks
/// well below full scale, so several at once never clip.
/// </summary>
public static class HarvestSounds
{
    private static readonly Lazy<AudioClip> _reel = new(() => AudioClipFactory.Mix("Reel",
        // 55 whole cycles in half a second, so the loop joins without a click.
        AudioClipFactory.Tone("ReelHum", 110f, 110f, 0.5f, Waveform.Triangle, 0.12f, attack: 0f, release: 0f),
        AudioClipFactory.Noise("ReelHiss", 0.5f, 0.05f, smoothing: 0.6f, attack: 0f, release: 0f, seed: 7)));

    private static readonly Lazy<AudioClip> _bale = new(() => AudioClipFactory.Sequence("BalePickUp",
        AudioClipFactory.Tone("BaleLow", 660f, 700f, 0.07f, Waveform.Triangle, 0.3f),
        AudioClipFactory.Tone("BaleHigh", 990f, 1040f, 0.12f, Waveform.Triangle, 0.3f, release: 0.08f)));

    private static readonly Lazy<AudioClip> _levelUp = new(() => AudioClipFactory.Sequence("LevelUp",
        AudioClipFactory.Tone("LevelUp1", 523.25f, 523.25f, 0.1f, Waveform.Square, 0.12f),
        AudioClipFactory.Tone("LevelUp2", 659.25f, 659.25f, 0.1f, Waveform.Square, 0.12f),
        AudioClipFactory.Tone("LevelUp3", 783.99f, 783.99f, 0.22f, Waveform.Square, 0.12f, release: 0.15f)));

    private static readonly Lazy<AudioClip> _explosion = new(() => AudioClipFactory.Mix("Explosion",
        AudioClipFactory.Noise("ExplosionBurst", 0.7f, 0.35f, smoothing: 0.85f, release: 0.55f, seed: 3),
        AudioClipFactory.Tone("ExplosionThump", 90f, 35f, 0.45f, Waveform.Sine, 0.4f, release: 0.3f)));

    public static AudioClip Reel => _reel.Value;
    public static AudioClip BalePickUp => _bale.Value;
    public static AudioClip LevelUp => _levelUp.Value;
    public static AudioClip Explosion => _explosion.Value;
}
