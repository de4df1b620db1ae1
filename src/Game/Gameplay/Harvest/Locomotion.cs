using System.Numerics;

/// <summary>
/// Keeps a harvester's speed, its spawn protection and its train of wagons. Car 0 of the train is
/// the harvester itself; every further car chases the spot where the car ahead stood at the last
/// record of the path.
/// </summary>
public sealed partial class Locomotion : Component
{
    /// <summary>The path record is renewed when <see cref="MoveTimer"/> reaches this.</summary>
    private const float RecordStep = 35f;

    internal List<Vector3> LocoPositions = new();
    public List<Transform> LocoWagons = new();
    internal float MoveTimer;
    public float Speed = 3f;
    internal Rigidbody? Rigid;
    internal ObjectTemplate? WagonType;
    public int PlayerNumber;
    public bool AI;
    internal Transform? WagonsFolder;
    public float Ghost = 5f;
    public Material? HarvesterMaterial;
    internal StartGame? STartGame;
    public bool Near;
    public GameObject? Player;
    public GameObject? GrassPusher;
    public bool Started;
    internal Harvesting? Harv;
    internal float PulsePos;
    public bool LoadingGame;
}
