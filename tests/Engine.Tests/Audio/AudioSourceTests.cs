/*
 * Checks that an AudioSource takes, changes and gives back voices on the headless sound device as
 * it plays, loops, is disabled or goes away. Make builds a world with one source and hands back
 * the device, whose Played list and ActiveVoices count are what the tests read. Time moves only
 * through t.Frames, a sixtieth of a second a frame, so a clip ends after a known number of frames.
 * The last test uses a bare device, without a world, to check its bounded history.
 */
using ReelRally.Tests;

namespace ReelRally.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Its 0.2 s length is what the frame counts in the tests are worked out from.
    /// </summary>
    private static readonly AudioClip Pickup = AudioClipFactory.Tone("Pickup", 660f, 990f, 0.2f);

    /// <summary>
    /// The caller owns the returned world and must dispose it; a deconstructed variable cannot be
    /// declared with using, hence the extra scope variable in the tests.
    /// </summary>
    private static (TestWorld T, AudioSource Source, HeadlessAudio Audio) Make(bool loop = false)
    {
        var t = new TestWorld();
        var source = t.World.CreateObject("Reel").AddComponent<AudioSource>();
        source.Clip = Pickup;
        source.Loop = loop;
        return (t, source, (HeadlessAudio)t.Platform.Audio);
    }

    [Fact]
    public void PlayRecordsClipPitchAndVolumeAndEndsWithTheClip()
    {
        var (t, source, audio) = Make();
        using var scope = t;
        source.Pitch = 1.5f;
        source.Volume = 0.4f;
        Assert.True(source.Play());
        var played = Assert.Single(audio.Played);
        Assert.Equal(("Pickup", 1.5f, 0.4f, false), (played.Clip, played.Pitch, played.Volume, played.Loop));
        Assert.True(source.IsPlaying);
        t.Frames(6); // 0.1 s: the 0.2 s clip at pitch 1.5 lasts 0.133 s
        Assert.True(source.IsPlaying);
        // Nine frames make 0.15 s, past the 0.133 s the clip lasts.
        t.Frames(3);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("scene load")]
    [InlineData("world disposed")]
    public void A_source_that_goes_lets_the_sound_device_free_its_voice(string how)
    {
        // Looped, so the voice cannot run out by itself and hide a missing release.
        var (t, source, audio) = Make(loop: true);
        t.World.Scenes.Register(0, "Empty", _ => { });
        source.Play();
        // Has a clip but is never played, so it must not add to the voice count below.
        var quiet = t.World.CreateObject("Quiet").AddComponent<AudioSource>();
        quiet.Clip = Pickup;
        t.Frames(1);
        Assert.Equal(1, audio.ActiveVoices);
        switch (how)
        {
            // Destroy takes effect at the end of a frame, so one has to run; the other two cases
            // act at once.
            case "destroyed": t.World.Destroy(source.GameObject); t.Frames(1); break;
            case "scene load": t.World.Scenes.LoadSceneImmediately(0); break;
            default: t.World.Dispose(); break;
        }
        Assert.Equal(0, audio.ActiveVoices);
        Assert.False(source.IsPlaying);
        t.Dispose();
    }

    [Fact]
    public void LoopPlaysUntilStoppedAndTakesPitchChangesWhilePlaying()
    {
        var (t, source, audio) = Make(loop: true);
        using var scope = t;
        source.Play();
        // One second, five times the clip's length.
        t.Frames(60);
        Assert.True(source.IsPlaying);
        source.Pitch = 0.5f;
        source.Volume = 0.5f;
        Assert.True(audio.TryGetVoice(VoiceOf(audio), out string clip, out float pitch, out float volume));
        Assert.Equal(("Pickup", 0.5f, 0.5f), (clip, pitch, volume));
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.ActiveVoices);
    }

    [Fact]
    public void DisablingStopsAndPlayOnEnableRestarts()
    {
        var (t, source, audio) = Make(loop: true);
        using var scope = t;
        source.PlayOnEnable = true;
        source.Enabled = false;
        Assert.False(source.Play());
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, audio.ActiveVoices);
        // The refused Play left no entry; the one recorded play came from enabling the source.
        Assert.Single(audio.Played);
    }

    /// <summary>
    /// Pitch is clamped to 0.05 to 4, and NaN, which no comparison would catch, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(7f, 4f)]
    [InlineData(0f, 0.05f)]
    [InlineData(float.NaN, 1f)]
    public void PitchStaysInRange(float set, float expected)
    {
        var (t, source, _) = Make();
        using var scope = t;
        source.Pitch = set;
        Assert.Equal(expected, source.Pitch);
    }

    [Fact]
    public void ListenerVolumeIsRecordedWithEachSound()
    {
        var (t, source, audio) = Make();
        using var scope = t;
        AudioListener.SetVolume(t.World, 0f);
        source.PlayOneShot(Pickup, 0.5f);
        AudioListener.SetVolume(t.World, 3f);
        Assert.Equal(1f, AudioListener.GetVolume(t.World));
        var shot = Assert.Single(audio.Played);
        Assert.True(shot.OneShot);
        // The sound keeps the listener volume of the moment it was played, 0, not the later 3,
        // which was clamped to 1.
        Assert.Equal((0.5f, 0f), (shot.Volume, shot.ListenerVolume));
    }

    [Fact]
    public void The_headless_device_keeps_the_latest_plays_only_and_keeping_them_allocates_nothing()
    {
        var audio = new HeadlessAudio();
        // Any first-use allocation falls here, outside the measured runs.
        audio.PlayOneShot(Pickup, 1f, 1f);
        int plays = 0;
        var steady = SteadyAllocation.Measure(() =>
        {
            // Pitch rises with each play, so it serves as a sequence number for the order checks
            // below.
            for (int i = 0; i < HeadlessAudio.MaxKept * 3; i++) audio.PlayOneShot(Pickup, 1f + ++plays * 0.001f, 1f);
        });
        Assert.True(steady.Least == 0, steady.ToString());
        // The lower bound leaves the device room to drop old entries in blocks instead of one at a
        // time.
        Assert.InRange(audio.Played.Count, HeadlessAudio.MaxKept / 2, HeadlessAudio.MaxKept);
        // The newest is last, and the kept ones are the newest, in order.
        Assert.Equal(1f + plays * 0.001f, audio.Played[^1].Pitch, 5);
        for (int i = 1; i < audio.Played.Count; i++) Assert.True(audio.Played[i].Pitch > audio.Played[i - 1].Pitch);
    }

    /// <summary>
    /// Gives the voice of the latest play, so call it before anything else is played; an empty list
    /// throws.
    /// </summary>
    private static int VoiceOf(HeadlessAudio audio) => audio.Played[^1].VoiceId;
}
