using ReelRally.Engine.Core;
namespace ReelRally.Engine.Audio;

/// <summary>The global volume over every sound of a world, 0 (muted) to 1.</summary>
public static class AudioListener
{
    public static float GetVolume(World world) => world.Platform.Audio.ListenerVolume;

    public static void SetVolume(World world, float volume) =>
        world.Platform.Audio.ListenerVolume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
