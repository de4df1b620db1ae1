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
    public void A_start_up_stopped_by_a_scene_load_can_be_asked_for_again_and_calls_back_once()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register(0, "Empty", _ => { });
        var sdk = t.World.Social;
        int first = 0, second = 0;
        sdk.Initialize(() => first++, _ => { });
        Assert.True(sdk.IsInitializing);
        t.World.Scenes.LoadSceneImmediately(0);
        Assert.False(sdk.IsInitializing);

        sdk.Initialize(() => second++, _ => { });
        t.Frames(2);
        Assert.Equal((0, 1), (first, second));
        Assert.True(sdk.IsInitialized);
        Assert.False(sdk.IsInitializing);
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
