/*
 * Checks how the world's `Social` object starts up and reports being covered. Each test builds a
 * `TestWorld`, calls `Initialize` with a completion callback and a hide/show callback, then steps
 * time with `t.Frames`. Completion comes from a later frame and not from inside `Initialize`, so
 * the tests look at the state before and after the first frame.
 */
namespace ReelRally.Engine.Tests.Services;

public class SocialSdkTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_up_finishes_on_the_next_frame_and_calls_back_once(bool available)
    {
        using var t = new TestWorld();
        var sdk = t.World.Social;
        // An unavailable SDK still calls back once. Only `IsInitialized` tells the two outcomes
        // apart, so a caller that waits for the callback is not left hanging.
        sdk.Available = available;
        int calls = 0;
        sdk.Initialize(() => calls++, _ => { });
        Assert.False(sdk.IsInitialized);
        Assert.Equal(0, calls);

        t.Frames(1);
        Assert.Equal(1, calls);
        Assert.Equal(available, sdk.IsInitialized);
        t.Frames(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_start_up_outlives_a_scene_load_in_its_first_frame_and_calls_back_once()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(0, "Empty", _ => { });
        var sdk = t.World.Social;
        int calls = 0;
        sdk.Initialize(() => calls++, _ => { });
        // The load happens before any frame has run, so the start-up is still pending when the
        // scene is replaced. It must not be dropped with the old scene.
        t.World.Scenes.LoadSceneImmediately(0);
        Assert.True(sdk.IsInitializing);

        t.Frames(1);
        Assert.Equal(1, calls);
        Assert.True(sdk.IsInitialized);
        Assert.False(sdk.IsInitializing);
        t.Frames(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_second_start_up_asked_for_while_one_runs_shares_its_single_completion()
    {
        using var t = new TestWorld();
        var sdk = t.World.Social;
        int first = 0, second = 0;
        sdk.Initialize(() => first++, _ => { });
        sdk.Initialize(() => second++, _ => { });
        t.Frames(3);
        Assert.Equal((1, 1), (first, second));
        // Both requests are counted although they finish together.
        Assert.Equal(2, sdk.InitializeCalls);
    }

    [Fact]
    public void Cover_and_uncover_reach_the_hide_show_callback_with_whether_the_game_is_shown()
    {
        using var t = new TestWorld();
        var shown = new List<bool>();
        t.World.Social.Initialize(() => { }, shown.Add);
        t.World.Social.Cover();
        Assert.True(t.World.Social.Covering);
        t.World.Social.Uncover();
        Assert.Equal([false, true], shown);
        Assert.False(t.World.Social.Covering);
    }

    [Fact]
    public void The_sdk_is_the_worlds_own_and_outlives_a_scene_load()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(0, "Empty", _ => { });
        var sdk = t.World.Social;
        sdk.Initialize(() => { }, _ => { });
        t.Frames(1);
        t.World.Scenes.LoadScene(0);
        t.Frames(2);
        Assert.Same(sdk, t.World.Social);
        Assert.True(t.World.Social.IsInitialized);
    }
}
