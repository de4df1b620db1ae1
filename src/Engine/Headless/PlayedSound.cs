namespace ReelRally.Engine.Headless;

/// <summary>One sound the headless backend was asked to play; <see cref="VoiceId"/> is 0 for a one-shot. A value, so keeping it allocates nothing.</summary>
public readonly record struct PlayedSound(string Clip, float Pitch, float Volume, bool Loop, int VoiceId, float ListenerVolume)
{
    public bool OneShot => VoiceId == 0;
}
