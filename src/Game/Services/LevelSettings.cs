using Orvel;

/// <summary>
/// The settings system. This half carries the object templates that the gameplay fetches from it:
/// the wagon of every train and the level-up effect.
/// </summary>
public partial class LevelSettings : GameSystem
{
    public ObjectTemplate? WagonPrefab;
    public ObjectTemplate? GrassCutEffectPrefab;
    public ObjectTemplate? CuttedGrassPrefab;
    public ObjectTemplate? LevelUpPrefab;
}
