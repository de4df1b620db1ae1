using Orvel;

/// <summary>
/// Chooses the level by the player's level (or a fixed <see cref="StartLevel"/>), loads the level
/// object "Level_" + n into the scene, and counts the grass that makes a whole round.
/// </summary>
public sealed class LevelSpaner : GameSystem, IIniting
{
    /// <summary>Grass share that counts as 100 per cent of a round, per active piece.</summary>
    public const float GrassTotalFactor = 1.25f;

    /// <summary>When 1 or more, always this level.</summary>
    public int StartLevel = -1;

    /// <summary>How many level objects the player's levels cycle through.</summary>
    public int LevelsCount = 2;

    /// <summary>The level object in the scene, once loaded.</summary>
    public GameObject? LoadedLevel { get; private set; }

    /// <summary>
    /// The level number for a player level. The remainder is brought to zero or more, so that a
    /// damaged negative record still picks a real level, and fewer than one level counts as one.
    /// </summary>
    public static int LevelNumber(int startLevel, int playerLevel, int levelsCount)
    {
        if (startLevel >= 1) return startLevel;
        int count = Math.Max(1, levelsCount);
        int r = playerLevel % count;
        if (r < 0) r += count;
        return r + 1;
    }

    public static string LevelName(int n) => "Level_" + n;

    public void OnInit()
    {
        string name = LevelName(LevelNumber(StartLevel, player.Level, LevelsCount));
        LoadedLevel = TryLoad(name);
        // A missing or broken level leaves the game playable on the first one.
        if (LoadedLevel is null && name != LevelName(1)) LoadedLevel = TryLoad(LevelName(1));
        game.TotalGrassCount = World.FindGameObjectsWithTag("Grass").Length * GrassTotalFactor;
    }

    private GameObject? TryLoad(string name)
    {
        try
        {
            var template = LevelLibrary.Get(World, name);
            return World.Instantiate(template);
        }
        catch (LevelFileException e)
        {
            World.Log.Error(e.Message);
            return null;
        }
    }
}
