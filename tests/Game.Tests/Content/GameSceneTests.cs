using Orvel;

namespace ReelRally.Game.Tests.Content;

public class GameSceneTests
{
    /// <summary>Holds Space down for the frames in which <see cref="Down"/> is set.</summary>
    private sealed class Keyboard : IInputDevice
    {
        public bool Down;
        public void Poll(InputState input) => input.SetKey(Key.Space, Down);
    }

    private static void Press(TestWorld t, Keyboard keyboard)
    {
        keyboard.Down = true;
        t.Frames(1);
        keyboard.Down = false;
        t.Frames(1);
    }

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
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        Assert.Equal(["LoadingScreen"], OpenScreens(t));
        // The start screen lets the meadow and its harvester show through.
        Assert.False(UIManager.Background!.GameObject.ActiveSelf);
        Assert.Equal(70.3f, t.World.Find("Main Camera")!.GetComponent<Camera>()!.FieldOfView, 0.05f);
    }

    [Fact]
    public void TheStartButtonKeysAndTheRetryStepThroughTheStatesAndTheRetryRestarts()
    {
        using var t = new TestWorld();
        var keyboard = new Keyboard();
        t.Platform.InputDevice = keyboard;
        GameScene.Register(t.World);
        t.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        t.Frames(1);

        t.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        t.Frames(3);
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        Assert.Equal(["TapToStartScreen"], OpenScreens(t));
        foreach (var (state, screen) in new[] { (EGamestate.Game, "GameScreen"), (EGamestate.Finish, "FinishScreen") })
        {
            Press(t, keyboard);
            Assert.Equal(state, Bootstrap.GetCurrentGamestate());
            Assert.Equal([screen], OpenScreens(t));
        }
        t.World.Find("RatryButton")!.GetComponent<Button>()!.Click();
        t.Frames(2);
        Assert.Equal(2, t.World.Scenes.LoadCount);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        // The screen tables were rebuilt from the new scene: its own start screen is open.
        Assert.Equal(["LoadingScreen"], OpenScreens(t));
        Assert.Same(t.World.Find("Canvas")!.Transform.Find("Background")!.GameObject.GetComponent<Image>(), UIManager.Background);
        Assert.Equal(EGamestate.Game, Bootstrap.GetLastGamestate());
        Assert.True(t.World.Store.HasKey(Bootstrap.saveKey));
        Assert.Empty(t.Errors);
    }
}
