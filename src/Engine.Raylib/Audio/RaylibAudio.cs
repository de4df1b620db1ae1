using ReelRally.Engine;

namespace ReelRally.Engine.Raylib;

/// <summary>Plays audio sources on the sound device; silent, with one warning, where there is none.</summary>
public sealed class RaylibAudio : IAudioBackend
{
}
