using System.Globalization;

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
    /// <summary>The garage's paints bought, by name; a name this build does not know is kept for the build that sold it.</summary>
    public List<string> Paints = new();
    /// <summary>The paint chosen for the player's harvester; empty for the factory paint.</summary>
    public string Paint = "";

    /// <summary>
    /// Puts back to their new-record values the fields that a stored text can hold but the game
    /// never makes: a negative level, money or a record that is negative, not a number or
    /// infinite (the game only ever adds finite amounts to them), and a null list of paints or paint. Keeping such a value would show
    /// "NaN" coins or an unbeatable record for ever; the other fields are the player's and stay.
    /// </summary>
    /// <returns>What was changed ("Level -3 (now 0), ..."), or empty when nothing was.</returns>
    public string Repair()
    {
        var changes = "";
        if (Level < 0)
        {
            changes = Changed(changes, nameof(Level), Level.ToString(CultureInfo.InvariantCulture));
            Level = 0;
        }
        if (!IsAmount(PlayerMoney))
        {
            changes = Changed(changes, nameof(PlayerMoney), PlayerMoney.ToString(CultureInfo.InvariantCulture));
            PlayerMoney = 0f;
        }
        if (!IsAmount(Record))
        {
            changes = Changed(changes, nameof(Record), Record.ToString(CultureInfo.InvariantCulture));
            Record = 0f;
        }
        // A stored null is no paint bought and none chosen.
        if (Paints is null)
        {
            changes = Changed(changes, nameof(Paints), "null", "empty");
            Paints = new();
        }
        if (Paint is null)
        {
            changes = Changed(changes, nameof(Paint), "null", "empty");
            Paint = "";
        }
        return changes;
    }

    private static bool IsAmount(float value) => float.IsFinite(value) && value >= 0f;

    private static string Changed(string changes, string field, string value, string now = "0") =>
        (changes.Length > 0 ? changes + ", " : "") + field + " " + value + " (now " + now + ")";
}
