/*
 * Follows the round clock through its last seconds, once with sound on and once with it off. The
 * first test enters a round with 12.5 seconds left, steps it frame by frame to the end, and
 * compares colour, size and ticks with the time remaining. The second checks the pulse formula
 * alone at chosen times.
 */
using System.Numerics;
using ReelRally.Engine.Headless;

namespace ReelRally.Game.Tests.UI;

public class ClockAlarmTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_ten_seconds_turn_the_clock_to_the_alarm_colour_pulse_and_tick_through_the_sound_switch(bool soundOn)
    {
        using var f = new RoundFixture();
        if (!soundOn)
        {
            f.Click("SettingsButton");
            f.T.Frames(20);
            f.Click("SoundButton");
            f.Click("DoneButton");
            f.T.Frames(20);
        }
        f.PressStart();
        f.Harvesters(1000f, 0f, 0f, 0f, 0f, 0f);
        f.EnterGame(12.5f);
        var text = f.Board.ClockText!;
        var ring = f.Board.ClockImage!;
        var clock = text.Transform.Parent!;
        // The calm colour is taken before the alarm can start, as the reference for the earlier
        // frames.
        var calm = text.Color;
        var audio = (HeadlessAudio)f.T.Platform.Audio;
        int before = audio.Played.Count(p => p.Clip == "ClockTick");
        float biggest = 1f;
        while (!f.Game.GameOver)
        {
            f.T.Frames(1);
            if (f.Game.GameOver) break;
            float left = f.Board.RoundTimer;
            bool alarm = left < ClockAlarm.AlarmSeconds;
            Assert.Equal(alarm ? ClockAlarm.Alarm : calm, text.Color);
            Assert.Equal(alarm ? ClockAlarm.Alarm : RoundLook.Gold, ring.Color);
            if (!alarm) Assert.Equal(Vector3.One, clock.LocalScale);
            biggest = MathF.Max(biggest, clock.LocalScale.X);
        }

        var ticks = audio.Played.Where(p => p.Clip == "ClockTick").Skip(before).ToList();
        Assert.Equal(10, ticks.Count); // one as each of the last ten seconds begins
        // Switching the sound off does not stop the ticks from being played; they are recorded
        // with a listener volume of 0.
        Assert.All(ticks, t => Assert.Equal(soundOn ? 1f : 0f, t.ListenerVolume));
        // Frames sample the pulse at fixed steps and may miss its exact peak, so 80 per cent of
        // the full growth is enough.
        Assert.InRange(biggest, 1f + ClockAlarm.PulseGrowth * 0.8f, 1f + ClockAlarm.PulseGrowth);
        // The end of the round hides the clock, and the alarm leaves it hidden.
        f.T.Frames(5);
        Assert.Equal(Vector3.Zero, clock.LocalScale);
    }

    /// <summary>
    /// At 10.01 the last ten seconds have not begun, so the scale is 1. At 9.998 the pulse is at
    /// its height, at 9.85 it is shrinking back, and at 9.5 it is over until the next second
    /// starts.
    /// </summary>
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(10.01f, 1f)]
    [InlineData(9.998f, 1f + ClockAlarm.PulseGrowth)] // a second has just begun
    [InlineData(9.85f, 1.045f)]
    [InlineData(9.5f, 1f)] // past the pulse
    [InlineData(0.998f, 1f + ClockAlarm.PulseGrowth)]
    [InlineData(0f, 1f)]
    public void The_dial_swells_at_the_start_of_each_last_second(float left, float scale) =>
        Assert.Equal(scale, ClockAlarm.PulseScale(left), 0.01f);
}
