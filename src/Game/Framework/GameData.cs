
namespace Orvel;

/// <summary>The shared data of one run of the scene; made fresh at every start-up and never stored.</summary>
public sealed class GameData
{
    public float TotalGrassCount;
    public GameObject? Player;
    public Rigidbody? Rigid;
    public bool IsVictory;
    public bool GameOver;
    public List<GameObject> Harvesters = new();
    public float PlayerTotal;
    public List<string> LeadersNames = new();
    public List<int> LeadersValues = new();
    public float RespawnTimer;
}
