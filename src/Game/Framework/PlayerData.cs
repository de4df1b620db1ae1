
namespace Orvel;

/// <summary>The player's persistent record, stored as JSON under "saveKey"; members in this order.</summary>
public sealed class PlayerData
{
    public GameObject? Player;
    public int Level;
    public string RegDate = "";
    public int SessionCounter;
    public bool Vibrating = true;
    public bool Sounds = true;
    public float PlayerMoney;
    public float Record;
}
