using System.Diagnostics;
using System.Numerics;
using Orvel;
using ReelRally.Game.Desktop;

namespace ReelRally.Window.Tests.Input;

/// <summary>
/// Real X presses sent to the window by xdotool, each pressed and released while no frame runs, so
/// that the window handles both in one go, as it does for a fast click or a touchpad tap: every one
/// of them acts once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickPressTests(VirtualDisplay display)
{
    private const int Width = 540, Height = 960;
    // Enough for a press to come through the window's event handling and the screen's animation to pass.
    private const int FrameLimit = 300;

    [Fact]
    public void A_quick_click_on_the_gear_DONE_PLAY_the_tutorial_and_RETRY_acts_once()
    {
        using var s = Open();
        string window = TheWindow();

        var settings = s.World.Find("SettingsFrame")!.Transform;
        Click(s, window, "SettingsButton");
        RunUntil(s, () => settings.LocalScale == Vector3.One);
        Click(s, window, "DoneButton");
        RunUntil(s, () => settings.LocalScale == Vector3.Zero);

        Click(s, window, "TapToStartButton");
        RunUntil(s, () => Bootstrap.GetCurrentGamestate() == EGamestate.TapToStart);
        var match = s.World.FindObjectOfType<StartGame>(true)!;
        RunUntil(s, () => match.Ready);
        ClickAt(s, window, new Vector2(Width * 0.7f, Height * 0.5f));
        RunUntil(s, () => Bootstrap.GetCurrentGamestate() == EGamestate.Game);

        match.PlayerDeath();
        var panel = s.World.Find("FailPanel")!.GetComponent<SimpleAnimation>()!;
        s.RunFrames(2);
        RunUntil(s, () => !panel.IsPlaying);
        int loads = s.World.Scenes.LoadCount;
        Click(s, window, "RatryButton");
        RunUntil(s, () => s.World.Scenes.LoadCount > loads);
        Assert.Equal(loads + 1, s.World.Scenes.LoadCount);
    }

    [Fact]
    public void A_quick_Escape_pauses_the_round_and_another_resumes_it()
    {
        using var s = Open();
        string window = TheWindow();
        // The keyboard goes to the window under the pointer: there is no window manager to give it the focus.
        Xdotool("mousemove", "--window", window, "20", "20");
        GameSceneWindow.Play(s, new Vector2(Width * 0.7f, Height * 0.5f));
        var pause = DesktopRig.Get<PauseMenu>(s.World);
        Xdotool("key", "Escape");
        RunUntil(s, () => pause.Paused);
        Xdotool("key", "Escape");
        RunUntil(s, () => !pause.Paused);
        Assert.Equal(1, pause.PauseCount);
    }

    private WindowSession Open()
    {
        var s = GameSceneWindow.Open(display, Width, Height);
        DesktopRig.Install(s.World, new HeadlessWindow(Width, Height), sizeGiven: true);
        s.RunFrames(2);
        return s;
    }

    /// <summary>Two quick clicks between two frames are two presses: down, up, down, up over four frames.</summary>
    [Fact]
    public void Two_clicks_between_two_frames_are_two_presses()
    {
        using var s = display.Open(Width, Height);
        s.RunFrames(2);
        string window = TheWindow();
        Xdotool("mousemove", "--window", window, "200", "300");
        s.RunFrames(3);
        Xdotool("click", "--repeat", "2", "--delay", "1", "1");
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            s.RunFrames(1);
            var input = s.World.Input;
            if (input.PointerDown) seen.Add("down");
            if (input.PointerUp) seen.Add("up");
        }
        Assert.Equal(["down", "up", "down", "up"], seen);
        Assert.Equal(new Vector2(200f, Height - 300f), s.World.Input.PointerPosition);
    }

    /// <summary>The X window of this process's game window.</summary>
    private static string TheWindow() =>
        Xdotool("search", "--onlyvisible", "--pid", Environment.ProcessId.ToString(), "--name", "^Reel Rally$").Split('\n')[0];

    private static void Click(WindowSession s, string window, string button)
    {
        var rect = s.World.Find(button)!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Same(s.World.Find(button)!.GetComponent<Button>(), s.World.Ui.ButtonAt(rect.Center));
        ClickAt(s, window, rect.Center);
    }

    /// <summary>Moves the pointer to <paramref name="at"/> (pixels from the lower-left corner), lets the window see it, then clicks.</summary>
    private static void ClickAt(WindowSession s, string window, Vector2 at)
    {
        Xdotool("mousemove", "--window", window, ((int)at.X).ToString(), ((int)(Height - at.Y)).ToString());
        s.RunFrames(3);
        Xdotool("click", "1");
    }

    private static void RunUntil(WindowSession s, Func<bool> done)
    {
        for (int i = 0; i < FrameLimit && !done(); i++) s.RunFrames(1);
        Assert.True(done(), "the press acted");
    }

    /// <summary>Runs xdotool on the test display to its end; no frame runs meanwhile.</summary>
    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        Process p;
        try
        {
            p = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("xdotool is not installed: apt-get install -y xdotool");
        }
        using (p)
        {
            var error = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: exit {p.ExitCode} {error.Result}");
            return output.Trim();
        }
    }
}
