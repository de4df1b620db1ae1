using System.Globalization;
using System.Text.Json.Serialization;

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

    // The garage's fields are left out of the text while empty, so a record without a purchase is
    // stored as it was before there was a garage.

    /// <summary>The garage's paints bought, by name, or null for none; a name this build does not know is kept for the build that sold it.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<string>? Paints;
    /// <summary>The paint chosen for the player's harvester; null or empty for the factory paint.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Paint;

    /// <summary>
    /// Puts back to their new-record values the fields that a stored text can hold but the game
    /// never makes: a negative level, and money or a record that is negative, not a number or
    /// infinite (the game only ever adds finite amounts to them). Keeping such a value would show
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
        return changes;
    }

    private static bool IsAmount(float value) => float.IsFinite(value) && value >= 0f;

    private static string Changed(string changes, string field, string value) =>
        (changes.Length > 0 ? changes + ", " : "") + field + " " + value + " (now 0)";
}
