using System.Numerics;
using System.Text.Json;
using Orvel;

namespace ReelRally.Game.Tests.Desktop;

/// <summary>Whole rounds through every screen with a keyboard and a gamepad only: no pointer event at all.</summary>
public class KeyboardRoundTests
{
    private static Vector3 Scale(DesktopWorld d, string name) => d.World.Find(name)!.Transform.LocalScale;

    [Fact]
    public void Settings_a_won_round_with_a_pause_and_a_lost_round_are_played_without_a_mouse()
    {
        using var d = new DesktopWorld();
        d.Frames(2);
        Assert.Null(d.FocusedName);

        // The first key only shows the focus, on the start button.
        d.Press(Key.Tab);
        Assert.Equal("TapToStartButton", d.FocusedName);
        Assert.Equal(Vector3.One, d.World.Find("FocusFrame")!.Transform.LocalScale);

        // Settings: open them, flip the sound with A, leave with B.
        bool sounds = Bootstrap.playerData.Sounds;
        d.TabTo("SettingsButton");
        d.Press(Key.Enter);
        Assert.Equal(Vector3.One, Scale(d, "SettingsFrame"));
        d.TabTo("SoundButton");
        d.PressButton("ButtonA");
        Assert.Equal(!sounds, Bootstrap.playerData.Sounds);
        d.PressButton("ButtonB");
        Assert.Equal(Vector3.Zero, Scale(d, "SettingsFrame"));

        // Play, and the stick starts the round as a tap would.
        d.TabTo("TapToStartButton");
        d.Press(Key.Enter);
        d.Until(() => d.State == EGamestate.TapToStart);
        d.Until(() => d.World.FindObjectOfType<StartGame>()!.Ready);
        d.Axis("LeftStickY", 1f);
        Assert.Equal(EGamestate.Game, d.State);
        var control = d.World.FindObjectOfType<PlayerControl>()!;
        Assert.Equal(new Vector3(0f, 0f, 1f), control.Pos);
        d.Axis("LeftStickY", 0f);

        // The arrow keys steer like a drag: right on the screen is world +x before the 45° turn.
        d.Hold(Key.Right, true);
        Assert.Equal(new Vector3(1f, 0f, 0f), control.Pos);
        d.Hold(Key.Right, false);
        d.Frames(10);
        Assert.Equal(new Vector3(1f, 0f, 0f), control.Pos);

        // Start pauses, the focus waits on resume, B resumes.
        d.PressButton("Start");
        Assert.True(d.Pause.Paused);
        Assert.Equal("ResumeButton", d.FocusedName);
        d.PressButton("ButtonB");
        Assert.False(d.Pause.Paused);
        Assert.Equal(1f, d.World.Time.TimeScale);

        // The clock runs out; Enter presses the focused next button.
        d.Board.RoundTimer = 0.5f;
        d.Until(() => d.Board.Game.GameOver);
        d.Frames(130);
        Assert.Equal("NextButton", d.FocusedName);
        int loads = d.World.Scenes.LoadCount;
        d.Press(Key.Enter);
        d.Until(() => d.World.Scenes.LoadCount > loads, 300);
        d.Frames(2);
        Assert.Equal(EGamestate.Loading, d.State);
        Assert.Equal(1, JsonDocument.Parse(d.World.Store.GetString(Bootstrap.saveKey)).RootElement.GetProperty("Level").GetInt32());
        Assert.True(d.Watcher.LastResult!.Won);

        // The next start screen has the focus on its start button already; Space starts play.
        Assert.Equal("TapToStartButton", d.FocusedName);
        d.Press(Key.Enter);
        d.Until(() => d.State == EGamestate.TapToStart);
        d.Until(() => d.World.FindObjectOfType<StartGame>()!.Ready);
        d.Press(Key.Space);
        Assert.Equal(EGamestate.Game, d.State);
        d.Frames(30);
        d.World.FindObjectOfType<StartGame>()!.PlayerDeath();
        d.Until(() => d.State == EGamestate.Finish);
        d.Until(() => d.FocusedName == "RatryButton", 60);
        loads = d.World.Scenes.LoadCount;
        d.Press(Key.Enter);
        d.Until(() => d.World.Scenes.LoadCount > loads, 60);
        d.Frames(2);
        Assert.Equal(EGamestate.Loading, d.State);
        Assert.False(d.Watcher.LastResult!.Won);
        Assert.Equal(1, d.Watcher.LastResult.Player!.Deaths);
        Assert.Empty(d.T.Errors);
    }

    public static TheoryData<string> Starts => new() { "Up", "Enter", "stick" };

    /// <summary>The mouse merely passing over the field after a start without it steers nothing; a press and drag does.</summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void After_a_start_without_the_mouse_only_a_held_button_steers_by_pointer(string start)
    {
        using var d = new DesktopWorld();
        d.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        d.Until(() => d.World.FindObjectOfType<StartGame>()!.Ready);
        switch (start)
        {
            case "Up": d.Press(Key.Up); break;
            case "Enter": d.Press(Key.Enter); break;
            default: d.Axis("LeftStickY", 1f); d.Axis("LeftStickY", 0f); break;
        }
        Assert.Equal(EGamestate.Game, d.State);
        var control = d.World.FindObjectOfType<PlayerControl>()!;
        var heading = control.Pos;
        d.Pointer(false, new Vector2(200f, 300f));
        d.Pointer(false, new Vector2(420f, 300f));
        d.Pointer(false, new Vector2(420f, 120f));
        Assert.False(control.Touched);
        Assert.Equal(heading, control.Pos);
        Assert.Equal(Vector3.Zero, Scale(d, "Circle"));

        d.Pointer(true, new Vector2(300f, 300f));
        d.Pointer(true, new Vector2(300f, 420f));
        Assert.True(control.Touched);
        Assert.Equal(new Vector3(0f, 0f, 1f), control.Pos);
        d.Pointer(false, new Vector2(300f, 420f));
        d.Pointer(false, new Vector2(460f, 420f));
        Assert.Equal(new Vector3(0f, 0f, 1f), control.Pos);
    }
}
