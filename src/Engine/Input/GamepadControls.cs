namespace ReelRally.Engine.Input;

/// <summary>
/// The named axes and buttons of each gamepad. The input manager knows them as the name, a space,
/// and the pad number 1 to 8: "LeftStickX 3", "ButtonA 1".
/// </summary>
public static class GamepadControls
{
    public const int MaxPads = 8;

    public static readonly string[] Axes =
        ["DPadX", "DPadY", "TriggerL", "TriggerR", "RightStickX", "RightStickY", "LeftStickX", "LeftStickY"];

    public static readonly string[] Buttons = ["ButtonA", "ButtonB", "ButtonX", "ButtonY", "LB", "RB", "Start"];

    public static int AxisIndex(string name) => Array.IndexOf(Axes, name);
    public static int ButtonIndex(string name) => Array.IndexOf(Buttons, name);

    /// <summary>Splits "LeftStickX 3" into the control name and pad 3; false if it names no control of pads 1 to 8.</summary>
    public static bool TryParse(string fullName, out string control, out int pad)
    {
        control = "";
        pad = 0;
        int space = fullName.LastIndexOf(' ');
        if (space <= 0 || !int.TryParse(fullName.AsSpan(space + 1), out pad) || pad is < 1 or > MaxPads) return false;
        control = fullName[..space];
        return true;
    }
}
