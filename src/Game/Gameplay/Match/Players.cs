/// <summary>
/// The roster of local players: each joystick (1 to 8) and each keyboard key set joins once, by a
/// stick tilted past 0.2, one of its six face and shoulder buttons or a key of its set going down
/// (Start is the pause button and joins nobody); at most <see cref="MaxPlayersCount"/> players,
/// each with a palette colour no other player has. Every change sends "UpdatePlayersList" to the
/// components of this object.
/// </summary>
public class Players : Component
{
    public const string UpdateMessage = "UpdatePlayersList";
    private const int Joysticks = 8;

    public List<Player> PlayersList = new();
    public List<PlayerController> PlayerControllers = new();
    public int MaxPlayersCount = 8;

    public List<Color> AllColors =
    [
        new(1f, 0f, 0f, 1f),
        new(1f, 0.415f, 0f, 1f),
        new(1f, 235f / 255f, 4f / 255f, 1f),
        new(0f, 1f, 0f, 1f),
        new(0f, 1f, 1f, 1f),
        new(0f, 0f, 1f, 1f),
        new(0.47f, 0f, 1f, 1f),
        new(1f, 0f, 0.862f, 1f),
        new(1f, 1f, 1f, 1f),
        new(0f, 0f, 0f, 1f),
    ];

    // Made once: the update runs every frame and must not build names.
    private static readonly string[] JoystickNames = MakeJoystickNames();
    private static readonly int StartButton = GamepadControls.ButtonIndex("Start");

    protected override void Update()
    {
        var input = World.Input;
        int axes = GamepadControls.Axes.Length, buttons = GamepadControls.Buttons.Length;
        for (int n = 1; n <= Joysticks; n++)
        {
            bool touched = false;
            for (int a = 0; a < axes && !touched; a++) touched = MathF.Abs(input.GetAxis(n, a)) > 0.2f;
            for (int b = 0; b < buttons && !touched; b++) touched = b != StartButton && input.GetButtonDown(n, b);
            if (touched) AddPlayer(n - 1, JoystickNames[n - 1]);
        }
        for (int i = 0; i < PlayerControllers.Count; i++)
        {
            var set = PlayerControllers[i];
            for (int k = 0; k < set.Key.Count; k++)
            {
                if (!input.GetKeyDown(set.Key[k])) continue;
                AddPlayer(8 + i, set.PlayerControllerName);
            }
        }
    }

    /// <summary>Adds a player for the device unless the roster is full or the device already joined.</summary>
    public void AddPlayer(int PlayerControllerType, string PlayerControllerName)
    {
        if (PlayersList.Count >= MaxPlayersCount) return;
        for (int i = 0; i < PlayersList.Count; i++)
            if (PlayersList[i].PlayerControllerType == PlayerControllerType) return;
        var p = new Player
        {
            PlayerNumber = PlayersList.Count,
            PlayerControllerType = PlayerControllerType,
            PlayerControllerName = PlayerControllerName,
            PlayerColor = new Color(0f, 0f, 0f, 1f),
        };
        PlayersList.Add(p);
        PlayerColorChange(p);
    }

    /// <summary>
    /// Gives the player the next palette colour nobody in the roster has, searching on from its
    /// own colour and wrapping round once; nothing changes when every colour is taken.
    /// </summary>
    public void PlayerColorChange(Player CurrentPlayer)
    {
        int a = AllColors.IndexOf(CurrentPlayer.PlayerColor);
        // A colour outside the palette searches from its start, like a new player's black.
        int j = a < 0 || a == AllColors.Count - 1 ? 0 : a;
        for (int i = j; i < AllColors.Count; i++)
        {
            if (Taken(AllColors[i])) continue;
            CurrentPlayer.PlayerColor = AllColors[i];
            GameObject.SendMessage(UpdateMessage);
            return;
        }
        for (int i = 0; i < AllColors.Count; i++)
        {
            if (Taken(AllColors[i])) continue;
            CurrentPlayer.PlayerColor = AllColors[i];
            GameObject.SendMessage(UpdateMessage);
            return;
        }
    }

    public void RemovePlayer(int PlayerNumber)
    {
        for (int i = 0; i < PlayersList.Count; i++)
        {
            if (PlayersList[i].PlayerNumber != PlayerNumber) continue;
            PlayersList.RemoveAt(i);
            break;
        }
        GameObject.SendMessage(UpdateMessage);
    }

    public void RemovePlayer(Player player)
    {
        PlayersList.Remove(player);
        GameObject.SendMessage(UpdateMessage);
    }

    private bool Taken(Color c)
    {
        for (int i = 0; i < PlayersList.Count; i++)
            if (PlayersList[i].PlayerColor == c) return true;
        return false;
    }

    private static string[] MakeJoystickNames()
    {
        var names = new string[Joysticks];
        for (int n = 1; n <= Joysticks; n++) names[n - 1] = "Joystick " + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return names;
    }
}
