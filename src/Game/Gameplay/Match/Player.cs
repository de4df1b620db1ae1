/// <summary>One local player of the roster.</summary>
public class Player
{
    /// <summary>The roster's size when the player joined (0 for the first).</summary>
    public int PlayerNumber;

    /// <summary>0 to 7 for joysticks 1 to 8; 8 + i for the keyboard key set at index i.</summary>
    public int PlayerControllerType;

    public string PlayerControllerName = "";
    public Color PlayerColor = new(0f, 0f, 0f, 1f);

    public override string ToString() => $"{PlayerNumber}: {PlayerControllerName} {PlayerColor}";
}
