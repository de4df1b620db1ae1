/*
 * Loads the real game scene into a test world and checks the game state, the open screens and a
 * few scene objects, both after a plain start-up and after a run through start, finish and retry.
 * Each test registers the scene before loading it, then steps frames so that the start-up code and
 * the button handlers can take effect. The state is read from static members of Bootstrap and
 * UIManager, while screens and buttons are looked up in the world itself.
 */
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
        // The start screen waits for its button, with the meadow showing through.
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        Assert.Equal(["LoadingScreen"], OpenScreens(t));
        Assert.False(UIManager.Background!.GameObject.ActiveSelf);
        Assert.Equal(70.3f, t.World.Find("Main Camera")!.GetComponent<Camera>()!.FieldOfView, 0.05f);
    }

    [Fact]
    public void TheStartButtonLeadsToTheMatchSetUpAndTheRetryRestarts()
    {
        using var t = new TestWorld();
        GameScene.Register(t.World);
        t.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        t.Frames(1);

        t.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        t.Frames(3);
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        Assert.Equal(["TapToStartScreen"], OpenScreens(t));
        // The states are set directly, so the finish screen opens without a round being played.
        Bootstrap.ChangeGameState(EGamestate.Game);
        Bootstrap.ChangeGameState(EGamestate.Finish);
        Assert.Equal(["FinishScreen"], OpenScreens(t));
        t.World.Find("RatryButton")!.GetComponent<Button>()!.Click();
        t.Frames(2);
        // The load at the top of the test counts as the first, the retry as the second.
        Assert.Equal(2, t.World.Scenes.LoadCount);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        // The screen tables were rebuilt from the new scene: its own start screen is open.
        Assert.Equal(["LoadingScreen"], OpenScreens(t));
        Assert.Same(t.World.Find("Canvas")!.Transform.Find("Background")!.GameObject.GetComponent<Image>(), UIManager.Background);
        // The last state is still Game, the one before Finish: the reload back to Loading is not
        // expected to record Finish here.
        Assert.Equal(EGamestate.Game, Bootstrap.GetLastGamestate());
        Assert.True(t.World.Store.HasKey(Bootstrap.saveKey));
        Assert.Empty(t.Errors);
    }
}
