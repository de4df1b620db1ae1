using System.Numerics;
using Orvel;
using ReelRally.Game.Desktop;

namespace ReelRally.Window.Tests.Screens;

/// <summary>
/// Every screen of a run in the real window at phone shapes narrower than 9:16 as well as at the
/// shapes the layout is drawn for and a landscape one: whatever is drawn lies inside the window,
/// and every button takes a press of the pointer where it is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowShapeTests(VirtualDisplay display)
{
    private static readonly string[] StartScreen = ["TapToStartButton", "SettingsButton", "CoinsImage", "Title", "Tagline"];
    private static readonly string[] Settings = ["SettingsFrame", "SoundButton", "VibroButton", "RestartButton", "ResetButton", "DoneButton"];
    private static readonly string[] Pause = ["PauseCard", "ResumeButton", "PauseRestartButton", "PauseQuitButton"];
    private static readonly string[] Win = ["WinPanel", "NextButton", "BonusImage", "CoinsImage"];
    private static readonly string[] Loss = ["FailPanel", "RatryButton", "FailTitle"];

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void Every_screen_lies_inside_the_window_and_its_buttons_take_presses_where_they_are_drawn(int width, int height)
    {
        using var s = GameSceneWindow.Open(display, width, height);
        DesktopRig.Install(s.World, new HeadlessWindow(width, height), sizeGiven: true);
        s.RunFrames(2);
        var canvas = s.World.Find("Canvas")!.GetComponent<Canvas>()!;
        // 9:16 and wider keep the height's scale they always had; narrower windows take the width's.
        float expected = width * 1920 >= height * 1080 ? height / 1920f : width / 1080f;
        Assert.Equal(expected, canvas.ScaleFactor, 5);

        AssertScreen(s, "start", StartScreen);
        Press(s, "SettingsButton");
        s.RunFrames(20); // past the fade-in
        AssertScreen(s, "settings", Settings);
        bool sounds = Bootstrap.playerData.Sounds;
        Press(s, "SoundButton");
        Assert.NotEqual(sounds, Bootstrap.playerData.Sounds);
        Press(s, "DoneButton");
        s.RunFrames(2);
        Assert.Equal(Vector3.Zero, s.World.Find("SettingsFrame")!.Transform.LocalScale);

        // The frame overlay hangs from the top right corner.
        var overlay = DesktopRig.Get<FrameOverlay>(s.World);
        overlay.Shown = true;
        s.RunFrames(1);
        AssertScreen(s, "overlay", "FrameOverlay");
        overlay.Shown = false;

        Press(s, "TapToStartButton");
        for (int i = 0; i < 200 && Bootstrap.GetCurrentGamestate() != EGamestate.TapToStart; i++) s.RunFrames(1);
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        var match = s.World.FindObjectOfType<StartGame>(true)!;
        for (int i = 0; i < 200 && !match.Ready; i++) s.RunFrames(1);
        AssertScreen(s, "tutorial", "Hint", "Hint Start", "Tutorial Hand");
        // The strip that ignores taps stays 160 pixels wide, whatever the canvas's scale.
        PressAt(s, new Vector2(StartGame.TapStripWidth - 2f, height * 0.5f));
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        PressAt(s, new Vector2(StartGame.TapStripWidth + 4f, height * 0.5f));
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());

        s.RunFrames(60);
        AssertScreen(s, "play", "Clock", "ProgressBar", "Leader1", "Leader2", "Leader3", "Leader4", "Leader5");
        var pause = DesktopRig.Get<PauseMenu>(s.World);
        pause.Pause();
        s.RunFrames(2);
        AssertScreen(s, "pause", Pause);
        Press(s, "ResumeButton");
        Assert.False(pause.Paused);

        var board = s.World.FindObjectOfType<LeaderBoard>(true)!;
        board.RoundTimer = 0.02f;
        s.RunFrames(148); // past the panel's entrance and the count-up
        AssertScreen(s, "win", Win);
        Press(s, "NextButton");
        Assert.True(board.GoToEnd);
        // The pay-out's coins fly into the money counter, inside the window.
        s.RunFrames(70);
        AssertScreen(s, "pay-out");

        // The restart brings the start screen back; this round ends in a crash.
        for (int i = 0; i < 200 && Bootstrap.GetCurrentGamestate() != EGamestate.Loading; i++) s.RunFrames(1);
        s.RunFrames(3);
        GameSceneWindow.Play(s, new Vector2(width * 0.75f, height * 0.4f));
        s.RunFrames(20);
        s.World.FindObjectOfType<StartGame>(true)!.PlayerDeath();
        var panel = s.World.Find("FailPanel")!.GetComponent<SimpleAnimation>()!;
        s.RunFrames(2);
        for (int i = 0; i < 600 && panel.IsPlaying; i++) s.RunFrames(1);
        s.RunFrames(2);
        AssertScreen(s, "loss", Loss);
        int loads = s.World.Scenes.LoadCount;
        Press(s, "RatryButton");
        Assert.Equal(loads + 1, s.World.Scenes.LoadCount); // the retry restarts the game
    }

    /// <summary>
    /// The named elements are on screen, each lies inside the window clear of its edge, and so does
    /// every graphic drawn: nothing of any screen is cut by the window's sides.
    /// </summary>
    private static void AssertScreen(WindowSession s, string shot, params string[] names)
    {
        GameSceneWindow.Shot(s, shot);
        s.RunFrames(1);
        float w = s.World.ScreenWidth, h = s.World.ScreenHeight;
        // 16 units of the canvas: the margin the layout keeps from the window's edge.
        float margin = 16f * Canvas.ScaleFor(w, h);
        foreach (var name in names)
        {
            var r = Rect(s, name);
            Assert.False(r.IsEmpty, $"{shot}: {name} is shown");
            Assert.True(r.X >= margin - 0.5f && r.Y >= margin - 0.5f && r.X + r.Width <= w - margin + 0.5f && r.Y + r.Height <= h - margin + 0.5f,
                $"{shot}: {name} {r} keeps clear of the {w}x{h} window's edge");
        }
        var items = s.World.Ui.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Alpha <= 0f) continue;
            var r = items[i].ScreenRect;
            Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= w + 0.5f && r.Y + r.Height <= h + 0.5f,
                $"{shot}: {items[i].Graphic.GameObject.Name} {r} lies inside the {w}x{h} window");
        }
    }

    private static UiRect Rect(WindowSession s, string name) => s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>The pointer goes down and up at the middle of the button as drawn.</summary>
    private static void Press(WindowSession s, string button)
    {
        var target = s.World.Find(button)!.GetComponent<Button>()!;
        var at = Rect(s, button).Center;
        Assert.Same(target, s.World.Ui.ButtonAt(at));
        PressAt(s, at);
        Assert.Same(target, s.World.Ui.LastClicked);
    }

    private static void PressAt(WindowSession s, Vector2 at)
    {
        var pointer = new ScriptedPointer();
        s.World.Input.Script = pointer;
        pointer.Set(true, at);
        s.RunFrames(1);
        pointer.Set(false, at);
        s.RunFrames(1);
        s.World.Input.Script = null;
    }
}
