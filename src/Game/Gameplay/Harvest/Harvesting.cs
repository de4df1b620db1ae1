using System.Numerics;

/// <summary>
/// Cuts grass with the reel, counts the harvest, turns every full load into a wagon, raises the
/// harvester's level and decides when its body has run into something deadly.
/// </summary>
public sealed partial class Harvesting : Component
{
    public int CountForWagon = 50;
    public int CountForLevel = 250;
    internal float SawOffset = 4f;
    public float Level;
    internal float CurrentLevel;
    public int GrassCounter;
    public float GrassCounterTotal;
    internal Locomotion? Loco;
    public Transform? Motovilo;
    internal Vector3 SawPosition;
    internal ObjectTemplate? LevelUpPrefab;
    internal Transform? HarvesterModel;
    public bool Vibrating;
    internal int SpawnGrassCutted;
    internal StartGame? STartGame;
    internal Transform? Hand;
    internal readonly List<ParticleSystem> GrassCuEffects = new();
    internal readonly List<Transform> GrassCuEffectsTransfroms = new();
    public LayerMask Sawlayer;
    public LayerMask Wagonlayer;
    public LayerMask Balelayer;
    public LayerMask Grasslayer;
    public LayerMask Destructiblelayer;
    public LayerMask KillerLayer;
    internal float SoundTimer;
    internal Transform? GrassPusher;
    internal AudioSource? audioSource;

    /// <summary>Starts the harvester: called once by whoever spawned it, after its fields are set.</summary>
    public void PreStart()
    {
        Loco = GetComponent<Locomotion>();
        if (Loco is not null) Loco.Started = true;
    }
}
