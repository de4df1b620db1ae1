namespace ReelRally.Engine;

/// <summary>Plays nothing; keeps what was played so tests can read it.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
}
