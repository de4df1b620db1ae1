/// <summary>
/// The saved "Rivals" choice: the store's "rivals" key, beside the player record, holding
/// "classic", "tough" or "fierce". A missing or unreadable value reads as Classic, the game's own
/// rule, so a store from an older build plays as it always did.
/// </summary>
public static class RivalSettings
{
    public const string StoreKey = "rivals";

    public static RivalSkill Read(KeyValueStore store) =>
        store.HasKey(StoreKey) && TryParse(store.GetString(StoreKey), out var skill) ? skill : RivalSkill.Classic;

    public static void Save(KeyValueStore store, RivalSkill skill) => store.SetString(StoreKey, Name(skill));

    /// <summary>The word stored and shown for a skill: "classic", "tough", "fierce".</summary>
    public static string Name(RivalSkill skill) => skill switch
    {
        RivalSkill.Tough => "tough",
        RivalSkill.Fierce => "fierce",
        _ => "classic",
    };

    /// <summary>The skill as the settings panel shows it: "CLASSIC", "TOUGH", "FIERCE".</summary>
    public static string Caption(RivalSkill skill) => skill switch
    {
        RivalSkill.Tough => "TOUGH",
        RivalSkill.Fierce => "FIERCE",
        _ => "CLASSIC",
    };

    /// <summary>Reads one of the three words, in any letter case and without surrounding spaces.</summary>
    public static bool TryParse(string? text, out RivalSkill skill)
    {
        var word = text?.Trim() ?? "";
        foreach (var candidate in All)
        {
            if (string.Equals(word, Name(candidate), StringComparison.OrdinalIgnoreCase))
            {
                skill = candidate;
                return true;
            }
        }
        skill = RivalSkill.Classic;
        return false;
    }

    /// <summary>The skill after <paramref name="skill"/> in the settings' cycle, back to Classic after Fierce.</summary>
    public static RivalSkill Next(RivalSkill skill) => skill switch
    {
        RivalSkill.Classic => RivalSkill.Tough,
        RivalSkill.Tough => RivalSkill.Fierce,
        _ => RivalSkill.Classic,
    };

    private static readonly RivalSkill[] All = [RivalSkill.Classic, RivalSkill.Tough, RivalSkill.Fierce];
}
