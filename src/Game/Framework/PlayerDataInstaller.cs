
namespace Orvel;

/// <summary>Loads the player record for the start-up: the stored values over a fresh record's defaults.</summary>
public sealed class PlayerDataInstaller : Component
{
    public bool isTesting;
    public PlayerData playerData = new();

    public PlayerData InstallData(string key) => SaveExtension<PlayerData>.Override(key, new PlayerData());
}
