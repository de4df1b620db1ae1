namespace Orvel;

/// <summary>Loads the player record for the start-up: the stored values over a fresh record's defaults.</summary>
public sealed class PlayerDataInstaller : Component
{
    public bool isTesting;
    public PlayerData playerData = new();

    /// <summary>
    /// The stored record over a new one's defaults. Values that parse but that the game could never
    /// have saved are put back to their defaults (<see cref="PlayerData.Repair"/>); the stored text
    /// is then kept aside first, since the next save replaces it.
    /// </summary>
    public PlayerData InstallData(string key)
    {
        var data = SaveExtension<PlayerData>.Override(key, new PlayerData());
        var changes = data.Repair();
        if (changes.Length > 0) SaveExtension<PlayerData>.KeepAside(key, "holds values the game never makes: " + changes);
        return data;
    }
}
