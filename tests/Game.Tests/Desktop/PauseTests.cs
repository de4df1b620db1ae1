/*
 * Plays rounds in the desktop world and checks what pausing freezes, what resuming restores, and
 * what restart and quit on the pause panel leave behind. Most tests begin with Playing, which
 * brings a new world into a running round; StartRound is separate so that a second round can be
 * started in the same world after a restart. Outcomes are read from the time scale, the round
 * clock, harvester positions, the scene load count and the analytics file.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Desktop;

public class PauseTests
{
    private static DesktopWorld Playing()
    {
        var d = new DesktopWorld();
        StartRound(d);
        return d;
    }

    private static void StartRound(DesktopWorld d)
    {
        d.World.Find("TapToStartButton")!.GetComponent<Button>()!.Click();
        d.Until(() => d.State == EGamestate.TapToStart);
        // The game state changes before the start is ready to take input, so the key is pressed
        // only after both waits.
        d.Until(() => d.World.FindObjectOfType<StartGame>()!.Ready);
        d.Press(Key.Up);
        Assert.Equal(EGamestate.Game, d.State);
        d.Frames(60);
    }

    /// <summary>
    /// Turns each line of the analytics file, one JSON object per line, into a short text such as
    /// "level_start 0" or "level_finish 0 lose"; the result is added only where the event has one.
    /// </summary>
    private static List<string> Events(DesktopWorld d) =>
        File.ReadAllLines(d.World.Analytics.FilePath).Select(l =>
        {
            var e = System.Text.Json.JsonDocument.Parse(l).RootElement;
            var p = e.GetProperty("params");
            return e.GetProperty("event").GetString() + " " + p.GetProperty("level_count").GetInt32()
                + (p.TryGetProperty("result", out var r) ? " " + r.GetString() : "");
        }).ToList();

    /// <summary>
    /// Harvesters that no longer exist are skipped before their transform is read.
    /// </summary>
    private static List<Vector3> Positions(DesktopWorld d) => d.Board.Game.Harvesters.Where(h => h.Exists()).Select(h => h.Transform.Position).ToList();

    public static TheoryData<string> Ways => new() { "Escape", "P", "Start", "focus" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_pause_stops_clock_and_harvesters_and_resuming_puts_back_the_time_scale_exactly(string way)
    {
        using var d = Playing();
        // Neither value is 1, so a resume that merely reset time and volume to full would fail the
        // checks below.
        d.World.Time.TimeScale = 0.75f;
        AudioListener.SetVolume(d.World, 0.6f);
        d.Frames(5);
        switch (way)
        {
            case "Escape": d.Press(Key.Escape); break;
            case "P": d.Press(Key.P); break;
            case "Start": d.PressButton("Start"); break;
            default: d.LoseFocus(); break;
        }
        Assert.True(d.Pause.Paused);
        Assert.Equal(0f, d.World.Time.TimeScale);
        Assert.Equal(0f, AudioListener.GetVolume(d.World));
        // The panel is shown and hidden through its scale, one or zero, so the scale is what tells
        // whether it is open.
        Assert.Equal(Vector3.One, d.World.Find(ReelRally.Game.Desktop.PauseMenu.PanelName)!.Transform.LocalScale);
        float clock = d.Board.RoundTimer;
        var positions = Positions(d);
        d.Frames(120);
        // The comparison is exact: even one frame of running clock within these 120 would fail it.
        Assert.Equal(clock, d.Board.RoundTimer);
        Assert.Equal(positions, Positions(d));

        // Escape (the panel's back button) or P resumes; the time scale is the one set before, exactly.
        d.Press(way == "P" ? Key.P : Key.Escape);
        Assert.False(d.Pause.Paused);
        Assert.Equal(0.75f, d.World.Time.TimeScale);
        Assert.Equal(0.6f, AudioListener.GetVolume(d.World));
        Assert.Equal(Vector3.Zero, d.World.Find(ReelRally.Game.Desktop.PauseMenu.PanelName)!.Transform.LocalScale);
        d.Frames(10);
        // The round timer counts down, so a smaller value shows that the clock runs again.
        Assert.True(d.Board.RoundTimer < clock);
        Assert.Equal(1, d.Pause.PauseCount);
    }

    [Fact]
    public void A_drag_while_paused_neither_shows_the_joystick_nor_turns_the_harvester()
    {
        using var d = Playing();
        var control = d.World.FindObjectOfType<PlayerControl>()!;
        // The heading is kept from before the pause, to compare with after the paused drag and
        // again after the resumed one.
        var heading = control.Pos;
        d.Press(Key.P);
        Assert.True(d.Pause.Paused);
        // A press and drag on the paused round: to the side of the panel's buttons, far enough to steer.
        d.Pointer(true, new Vector2(60f, 300f));
        d.Pointer(true, new Vector2(60f, 420f));
        d.Pointer(true, new Vector2(160f, 420f));
        Assert.Equal(heading, control.Pos);
        Assert.False(control.Touched);
        Assert.Equal(Vector3.Zero, d.World.Find("Circle")!.Transform.LocalScale);
        // The pointer is let go while still paused, so the drag after resuming begins with a press
        // of its own.
        d.Pointer(false, new Vector2(160f, 420f));

        // Once the round runs again, a new press steers as before.
        d.Press(Key.P);
        Assert.False(d.Pause.Paused);
        d.Pointer(true, new Vector2(300f, 300f));
        d.Pointer(true, new Vector2(400f, 300f));
        Assert.True(control.Touched);
        Assert.NotEqual(heading, control.Pos);
        d.Pointer(false, new Vector2(400f, 300f));
    }

    [Fact]
    public void Nothing_pauses_outside_a_running_round_and_restart_and_quit_leave_no_stopped_time()
    {
        using var d = new DesktopWorld();
        // The world is still on its start screen here, where neither the key nor losing the focus
        // may pause.
        d.Press(Key.P);
        d.LoseFocus();
        Assert.False(d.Pause.Paused);
        Assert.Equal(1f, d.World.Time.TimeScale);
        // The first world is disposed before the second is built; its using declaration calls
        // Dispose again at the end of the method, so Dispose has to bear a second call.
        d.Dispose();

        using var p = Playing();
        p.Press(Key.P);
        int loads = p.World.Scenes.LoadCount;
        p.World.Find("PauseRestartButton")!.GetComponent<Button>()!.Click();
        // The click is given two frames for the scene to be loaded again before the count is read.
        p.Frames(2);
        Assert.Equal(loads + 1, p.World.Scenes.LoadCount);
        Assert.Equal(EGamestate.Loading, p.State);
        Assert.Equal(1f, p.World.Time.TimeScale);
        Assert.False(p.Pause.Paused);
    }

    [Fact]
    public void Restart_on_the_pause_panel_closes_the_given_up_round_as_a_loss_and_quitting_a_round_reports_no_end()
    {
        using var d = Playing();
        // Read before the restart, since the level must be the same after the given-up round: a
        // loss does not advance it.
        int level = Bootstrap.playerData.Level;
        d.Press(Key.P);
        d.World.Find("PauseRestartButton")!.GetComponent<Button>()!.Click();
        d.Frames(2);
        Assert.Equal([$"level_start {level}", $"level_finish {level} lose"], Events(d));
        Assert.Equal(level, Bootstrap.playerData.Level);

        // The next round is a match of its own; quitting it from the panel reports no end, as closing the window does not.
        d.Frames(130);
        StartRound(d);
        d.Press(Key.P);
        d.World.Find("PauseQuitButton")!.GetComponent<Button>()!.Click();
        Assert.True(d.World.QuitRequested);
        // The second round adds only its start; a second level_finish here would mean that
        // quitting was reported as a result.
        Assert.Equal([$"level_start {level}", $"level_finish {level} lose", $"level_start {level}"], Events(d));
    }

    [Fact]
    public void Quit_on_the_pause_panel_ends_the_run()
    {
        using var d = Playing();
        // Pauses with the gamepad and quits with the keyboard, reaching the button through the
        // focus instead of clicking it directly.
        d.PressButton("Start");
        d.TabTo("PauseQuitButton");
        d.Press(Key.Enter);
        Assert.True(d.World.QuitRequested);
    }
}
