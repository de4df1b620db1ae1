using Orvel;

/// <summary>
/// Paces the respawns of the playing state: the first queued harvester is tried in the first frame
/// after a quiet spell, further tries follow four seconds apart, and a try that finds the field
/// full uses up its four seconds too.
/// </summary>
public sealed class Respawner : GameSystem, IIniting, IUpdating
{
    /// <summary>Seconds between two respawn tries.</summary>
    private const float Pace = 4f;

    public StartGame? StartGame;

    public void OnInit() => StartGame = Bootstrap.GetSystem<StartGame>();

    public void OnUpdate()
    {
        game.RespawnTimer -= World.Time.DeltaTime;
        if (StartGame is null || game.RespawnTimer >= 0f || game.GameOver || StartGame.ToRespawnList.Count == 0) return;
        game.RespawnTimer = Pace;
        StartGame.OrderRespawn();
    }
}
