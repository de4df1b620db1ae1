using System.Numerics;

namespace ReelRally.Game.Desktop;

/// <summary>
/// The heading asked for by the arrow keys or a gamepad's left stick, as a screen direction of
/// length 1 (x right, y up), the way a drag gives one: the player's steering turns it into the world
/// exactly as it turns a drag. Zero when neither is in use.
/// </summary>
public static class DeviceHeading
{
    /// <summary>A stick pushed less than this is at rest (sticks never centre exactly).</summary>
    public const float StickDeadZone = 0.3f;

    private static readonly int StickX = GamepadControls.AxisIndex("LeftStickX");
    private static readonly int StickY = GamepadControls.AxisIndex("LeftStickY");

    public static Vector2 Read(World world)
    {
        // While the round is paused the arrow keys move the focus on the pause panel instead.
        if (world.Time.TimeScale <= 0f) return Vector2.Zero;
        var input = world.Input;
        float x = (input.GetKey(Key.Right) ? 1f : 0f) - (input.GetKey(Key.Left) ? 1f : 0f);
        float y = (input.GetKey(Key.Up) ? 1f : 0f) - (input.GetKey(Key.Down) ? 1f : 0f);
        if (x != 0f || y != 0f) return Vector2.Normalize(new Vector2(x, y));
        for (int pad = 1; pad <= GamepadControls.MaxPads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            var stick = new Vector2(input.GetAxis(pad, StickX), input.GetAxis(pad, StickY));
            if (stick.LengthSquared() >= StickDeadZone * StickDeadZone) return Vector2.Normalize(stick);
        }
        return Vector2.Zero;
    }
}
