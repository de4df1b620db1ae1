/// <summary>Plays the screens' sounds through one audio source of the scene (muted with everything else by the listener volume).</summary>
public sealed class UiSoundPlayer : Component
{
    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    public void Click() => _source?.PlayOneShot(RoundSounds.Click);

    public void Coin() => _source?.PlayOneShot(RoundSounds.Coin, 0.8f);
}
