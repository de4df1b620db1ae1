using System.Numerics;
using Orvel;

namespace ReelRally.Window.Tests;

/// <summary>The real game scene in the shared window, and the steps the round's window tests share.</summary>
internal static class GameSceneWindow
{
    /// <summary>Opens the window at a size with the game scene loaded and its start screen drawn.</summary>
    public static WindowSession Open(VirtualDisplay display, int width, int height)
    {
        ClassWideState.Reset();
        var s = display.Open(width, height);
        GameScene.Register(s.World);
        s.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        s.RunFrames(3);
        return s;
    }

    /// <summary>From the start screen through the match set-up and a tutorial tap at <paramref name="tap"/> into play.</summary>
    public static void Play(WindowSession s, Vector2 tap)
    {
        s.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        s.RunFrames(4);
        var match = s.World.FindObjectOfType<StartGame>(true)!;
        for (int i = 0; i < 200 && !match.Ready; i++) s.RunFrames(1);
        var pointer = new ScriptedPointer();
        s.World.Input.Script = pointer;
        pointer.Set(true, tap);
        s.RunFrames(1);
        pointer.Set(false, tap);
        s.RunFrames(1);
        s.World.Input.Script = null;
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
    }

    /// <summary>
    /// With REELRALLY_SCREENSHOTS set to a folder, the next frame is also written there as a PNG, to
    /// look at beside the look guide.
    /// </summary>
    public static void Shot(WindowSession s, string name)
    {
        var folder = Environment.GetEnvironmentVariable("REELRALLY_SCREENSHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        s.Renderer.RequestScreenshot(Path.Combine(folder, $"{name}-{s.World.ScreenWidth}x{s.World.ScreenHeight}.png"));
        s.RunFrames(1);
    }
}
