using Orvel;

namespace ReelRally.Game.Tests.Content;

public class GameSceneTests
{
    private static string[] OpenScreens(TestWorld t) =>
        t.World.FindObjectsOfType<UIScreen>().Where(s => s.IsOpen).Select(s => s.Name).ToArray();

    [Fact]
    public void TheSceneStartsUpCleanlyAndRunsThreeHundredFrames()
    {
        using var t = new TestWorld(width: 1080, height: 2340);
        GameScene.Register(t.World);
        t.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        t.Frames(300);

        Assert.Empty(t.Errors);
        // Loading goes straight on to the match set-up, whose screen shows the field.
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        Assert.Equal(["TapToStartScreen"], OpenScreens(t));
        Assert.False(UIManager.Background!.GameObject.ActiveSelf);
        Assert.Equal(70.3f, t.World.Find("Main Camera")!.GetComponent<Camera>()!.FieldOfView, 0.05f);
    }
}
