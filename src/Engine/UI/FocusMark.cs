using ReelRally.Engine.Scene;
namespace ReelRally.Engine.UI;

/// <summary>
/// Tells the <see cref="FocusNavigator"/> how to treat the button on the same object: the one to
/// focus first when its screen comes up, and the one that Escape or a gamepad's B presses.
/// </summary>
public sealed class FocusMark : Component
{
    /// <summary>Focused first when it becomes reachable and nothing else holds the focus.</summary>
    public bool IsDefault { get; set; }

    /// <summary>Pressed by the back keys (Escape, B) while it is reachable.</summary>
    public bool IsBack { get; set; }
}
