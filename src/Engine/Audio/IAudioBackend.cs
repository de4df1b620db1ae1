namespace ReelRally.Engine;

/// <summary>Plays the clips of audio sources on the machine's sound device.</summary>
public interface IAudioBackend
{
}
