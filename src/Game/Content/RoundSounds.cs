/// <summary>
/// The screens' sounds, synthesized once per process: a button's click and the blip of a coin at
/// the pay-out. Both short and well below full scale.
/// </summary>
public static class RoundSounds
{
    private static readonly Lazy<AudioClip> _click = new(() => AudioClipFactory.Tone("Click", 1400f, 900f, 0.04f, Waveform.Triangle, 0.25f, attack: 0.002f, release: 0.03f));

    private static readonly Lazy<AudioClip> _coin = new(() => AudioClipFactory.Sequence("Coin",
        AudioClipFactory.Tone("CoinLow", 1318.5f, 1318.5f, 0.05f, Waveform.Square, 0.1f),
        AudioClipFactory.Tone("CoinHigh", 1975.5f, 1975.5f, 0.09f, Waveform.Square, 0.1f, release: 0.07f)));

    public static AudioClip Click => _click.Value;
    public static AudioClip Coin => _coin.Value;
}
