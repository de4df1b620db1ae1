/*
 * Checks vibration, the social service's start-up and overlay, and the reading of the analytics
 * key. The tests act through game code or a service of the test world, then read what was
 * recorded, such as the last pattern, the number of initialise calls or the log lines. Some need
 * just a bare TestWorld; those that need the game's scene build a RoundFixture or register the
 * round scene. Whether the social service is available has to be set before the scene's start-up
 * runs.
 */
using Orvel;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Services;

public class FeedbackTests
{
    [Theory]
    [InlineData(HapticPattern.Success)]
    [InlineData(HapticPattern.HeavyImpact)]
    public void Vibro_plays_the_pattern_on_the_haptics_service_whatever_the_setting(HapticPattern pattern)
    {
        using var t = new TestWorld();
        Bootstrap.playerData.Vibrating = false; // the callers check the flag, not Vibro
        My.Vibro(pattern);
        Assert.Equal(pattern, t.World.Haptics.LastPattern);
        Assert.Equal(1, t.World.Haptics.PlayCount);
    }

    [Fact]
    public void TapVibrate_is_one_plain_vibration()
    {
        using var t = new TestWorld();
        t.World.CreateObject("Tap").AddComponent<VibrationEX>().TapVibrate();
        Assert.Equal(HapticPattern.Plain, t.World.Haptics.LastPattern);
    }

    [Fact]
    public void The_social_start_up_runs_once_per_process_and_not_again_after_scene_reloads()
    {
        using var f = new RoundFixture();
        f.T.Frames(2);
        Assert.True(f.World.Social.IsInitialized);
        Assert.Equal(1, f.World.Social.InitializeCalls);
        Assert.Equal(1, f.World.Social.Activations);
        // Kept to show that the same instance, not an equal new one, outlives the reloads.
        var first = FacebookSingleton.Instance;

        for (int i = 0; i < 2; i++)
        {
            Bootstrap.GameRestart(0);
            f.T.Frames(3);
        }

        Assert.Equal(1, f.World.Social.InitializeCalls);
        Assert.Equal(1, f.World.Social.Activations);
        Assert.Same(first, FacebookSingleton.Instance);
        // Each reload could bring in another copy of these objects; one of each must be left after
        // two reloads.
        Assert.Single(f.World.FindObjectsOfType<FacebookSingleton>());
        Assert.Single(f.World.FindObjectsOfType<GACallSingleton>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scene_load_in_the_frame_the_start_up_begins_still_ends_in_one_callback(bool available)
    {
        using var t = new TestWorld();
        t.World.Social.Available = available;
        RoundTestScene.Register(t.World);
        // This load counts as the first at once; the one requested next waits for the frame, which
        // gives the two loads expected below.
        t.World.Scenes.LoadSceneImmediately(0);
        // The load runs at the end of the first frame, the one whose start-up starts the SDK.
        t.World.Scenes.LoadScene(0);
        t.Frames(1);
        Assert.Equal(2, t.World.Scenes.LoadCount);
        Assert.True(t.World.Social.IsInitializing); // the load did not stop the SDK's own finishing step

        t.Frames(4);
        Assert.Equal(available, t.World.Social.IsInitialized);
        Assert.Equal(available ? 1 : 0, t.World.Social.Activations);
        // An unavailable service must leave exactly one failure line and an available one none, so
        // a callback that is lost or comes twice shows up here.
        Assert.Equal(available ? 0 : 1, t.LogLines.Messages(LogLevel.Info).Count(m => m == FacebookSingleton.FailedLine));
        Assert.Equal(1, t.World.Social.InitializeCalls);
        t.Frames(3);
        Assert.Equal(1, t.World.Social.InitializeCalls); // no retry once it has called back, failed or not
    }

    [Fact]
    public void A_failed_start_up_is_logged_and_the_game_runs_on()
    {
        using var t = new TestWorld();
        t.World.Social.Available = false;
        using var f = new RoundFixture(t);
        f.T.Frames(2);
        Assert.Contains(FacebookSingleton.FailedLine, t.LogLines.Messages(LogLevel.Info));
        Assert.Equal(0, t.World.Social.Activations);
        // The start button must still work after the failure.
        f.PressStart();
    }

    /// <summary>
    /// Uncovering sets the speed to 1 and does not restore the earlier one: a scale of 0.5 or 2
    /// before the cover also ends as 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Covered_the_game_stands_still_and_uncovered_runs_at_exactly_normal_speed(float before)
    {
        using var f = new RoundFixture();
        f.T.Frames(2);
        f.World.Time.TimeScale = before;
        f.World.Social.Cover();
        Assert.Equal(0f, f.World.Time.TimeScale);
        float money = 0f;
        // With time at zero, the money shown on the start screen must still be 0 after ten frames.
        f.T.Frames(10);
        Assert.Equal(money, f.World.FindObjectOfType<TapToStart>(true)!.showMoney);
        f.World.Social.Uncover();
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void The_api_key_comes_from_the_environment_or_the_settings_file_and_never_reaches_the_log()
    {
        using var t = new TestWorld();
        const string secret = "k-123-secret";
        // The variable lookup is passed in as a function, so the process environment is not
        // touched.
        Assert.Equal(secret, ServiceSettings.AmplitudeApiKey(t.World, name => name == ServiceSettings.AmplitudeApiKeyVariable ? secret : null));
        // With neither a variable nor a file the key is empty and no error is logged; the single
        // error counted below belongs to the damaged file.
        Assert.Equal("", ServiceSettings.AmplitudeApiKey(t.World, _ => null));
        File.WriteAllText(Path.Combine(t.DataDirectory, "settings.json"), $"{{\"AmplitudeApiKey\": \"{secret}\"}}");
        Assert.Equal(secret, ServiceSettings.AmplitudeApiKey(t.World, _ => null));
        // The broken text contains the secret, so an error message that quoted the file would give
        // it away.
        File.WriteAllText(Path.Combine(t.DataDirectory, "settings.json"), "{ not json " + secret);
        Assert.Equal("", ServiceSettings.AmplitudeApiKey(t.World, _ => null));
        Assert.Single(t.Errors);
        Assert.DoesNotContain(t.LogLines.Messages(LogLevel.Error).Concat(t.LogLines.Messages(LogLevel.Info)), m => m.Contains(secret));
    }
}
