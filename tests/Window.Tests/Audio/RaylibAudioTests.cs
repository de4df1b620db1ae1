/*
 * Puts one RaylibAudio through its calls on a machine with or without a sound device, so the
 * expectations hang on audio.Ready: with a device a started voice reports that it plays, without
 * one the same calls go through quietly after a single warning.
 */
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests.Audio;

[Collection(WindowCollection.Name)]
public sealed class RaylibAudioTests
{
    [Fact]
    public void PlaysWithADeviceAndStaysSilentWithoutOne()
    {
        var warnings = new List<string>();
        var audio = new RaylibAudio(warnings.Add);
        try
        {
            Assert.Equal(audio.Ready ? 0 : 1, warnings.Count);
            var tone = AudioClipFactory.Tone("Beep", 440f, 660f, 0.3f);
            audio.ListenerVolume = 0.5f;
            audio.Play(1, tone, 1.2f, 0.8f, loop: true);
            audio.SetVoice(1, 0.8f, 0.5f);
            audio.KeepLooping(1);
            audio.PlayOneShot(tone, 1f, 1f);
            // Replaying a voice with another clip swaps its sound.
            audio.Play(1, AudioClipFactory.Noise("Hiss", 0.2f), 1f, 1f, loop: false);
            Assert.Equal(audio.Ready, audio.IsVoicePlaying(1));
            audio.Stop(1);
            // Voice 2 was never played, so this covers stopping a voice that does not exist.
            audio.Stop(2);
            Assert.False(audio.IsVoicePlaying(1));
            Assert.Equal(0.5f, audio.ListenerVolume);
        }
        finally
        {
            audio.Dispose();
        }
    }
}
