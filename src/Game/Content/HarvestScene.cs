/// <summary>
/// What harvesting adds to the game scene: the "Wagons" folder of every train, the match's crash
/// explosion, the settings system carrying the wagon and level-up templates, and the respawner of
/// the playing state.
/// </summary>
public static class HarvestScene
{
    /// <summary>Call after the match's part of the scene is built.</summary>
    public static void Build(World world)
    {
        var (wagon, levelUp, explosion) = HarvestTemplates.Register(world);
        world.CreateObject("Wagons");
        var match = world.FindObjectOfType<StartGame>(includeInactive: true)
            ?? throw new InvalidOperationException("The game scene has no match system to hold the explosion.");
        match.BigExplosionPrefab = explosion;

        var settingsState = world.Find("GameStates/" + Orvel.EGamestate.Loading)
            ?? throw new InvalidOperationException("The game scene has no Loading state to hold the settings.");
        var settings = world.CreateObject("LevelSettings", settingsState.Transform).AddComponent<LevelSettings>();
        settings.WagonPrefab = wagon;
        settings.LevelUpPrefab = levelUp;

        var playState = world.Find("GameStates/" + Orvel.EGamestate.Game)
            ?? throw new InvalidOperationException("The game scene has no Game state to hold the respawner.");
        world.CreateObject("Respawner", playState.Transform).AddComponent<Respawner>();
    }
}
