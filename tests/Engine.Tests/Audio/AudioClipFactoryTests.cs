
/*
 * Pins down the sample data the clip factory makes: length, amplitude bounds and silent ends for
 * tones, repeatability for noise, and durations for joined and mixed clips.
 */
namespace ReelRally.Engine.Tests.Audio;

public class AudioClipFactoryTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Sawtooth)]
    public void ToneHasItsLengthStaysInRangeAndStartsAndEndsSilent(Waveform wave)
    {
        var clip = AudioClipFactory.Tone("t", 440f, 880f, 0.25f, wave, volume: 0.8f);
        // 0.25 s at 44,100 samples a second gives 11,025.
        Assert.Equal(11025, clip.Samples.Length);
        Assert.All(clip.Samples, s => Assert.InRange(s, -0.8f, 0.8f));
        Assert.Equal(0f, clip.Samples[0]);
        Assert.Equal(0f, clip.Samples[^1], 3);
        // An all-silent clip would pass the range and end checks, so one loud sample is required.
        Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.5f);
    }

    [Fact]
    public void NoiseIsRepeatableAndClamped()
    {
        var a = AudioClipFactory.Noise("n", 0.1f, volume: 1f, smoothing: 0.9f);
        var b = AudioClipFactory.Noise("n", 0.1f, volume: 1f, smoothing: 0.9f);
        Assert.Equal(a.Samples, b.Samples);
        Assert.All(a.Samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void SequenceAndMixJoinParts()
    {
        var x = AudioClipFactory.Tone("x", 500f, 500f, 0.1f);
        var y = AudioClipFactory.Tone("y", 700f, 700f, 0.05f);
        // Joined parts add up, 0.1 + 0.05 s; mixed parts overlap, so the longer one sets the 0.1 s
        // length.
        Assert.Equal(0.15f, AudioClipFactory.Sequence("xy", x, y).Duration, 3);
        Assert.Equal(0.1f, AudioClipFactory.Mix("x+y", x, y).Duration, 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClipFactory.Tone("bad", 1f, 1f, 0f));
    }
}
