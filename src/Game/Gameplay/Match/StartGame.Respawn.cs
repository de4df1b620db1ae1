using System.Numerics;
using Orvel;

// Deaths and respawns. A computer harvester that dies is queued and comes back later, under the
// same number and colour, at the respawn point farthest from the player; the player's death ends
// the round. Both are ignored once the round is over.
public partial class StartGame
{
    /// <summary>Distance from the player within which a death is seen, and so leaves an explosion.</summary>
    private const float ExplosionRange = 20f;

    /// <summary>A match never holds more harvesters than the leaderboard has entries.</summary>
    private const int FieldSize = 5;

    /// <summary>A computer harvester numbered <paramref name="num"/> died: queue its return, then let it fall apart.</summary>
    public void Respawn(int num, GameObject Object)
    {
        if (game.GameOver || !Object.Exists()) return;
        using var spawn = World.Allocations.Event(SpawnEvents.Death);
        ToRespawnList.Add(new ToRespawn { num = num, HarvesterMaterial = BodyMaterial(Object.Transform) });
        var player = game.Player;
        if (player.Exists() && Vector3.Distance(player!.Transform.Position, Object.Transform.Position) < ExplosionRange)
            Explode(Object.Transform);
        var loco = Object.GetComponent<Locomotion>();
        if (loco is not null) loco.Death(BigExplosionPrefab);
        else Destroy(Object);
    }

    /// <summary>The player's harvester died: it explodes, its train falls apart and the round is lost.</summary>
    public void PlayerDeath()
    {
        var harvester = game.Player;
        if (game.GameOver || !harvester.Exists()) return;
        using var spawn = World.Allocations.Event(SpawnEvents.Death);
        if (player.Vibrating) My.Vibro(HapticPattern.HeavyImpact);
        Explode(harvester!.Transform);
        harvester.GetComponent<Locomotion>()?.Death(BigExplosionPrefab);
        Destroy(harvester);
        Bootstrap.ChangeGameState(EGamestate.Finish, true);
    }

    /// <summary>
    /// Brings back the oldest queued harvester at the respawn point farthest from the player, unless
    /// the field is full; then the entry waits for the next try. A harvester whose destruction was
    /// asked for no longer counts, so a death in a full field makes room at the next try.
    /// </summary>
    public void OrderRespawn()
    {
        if (ToRespawnList.Count == 0 || HarvesterPrefab is null || ReSpawnPositions.Count == 0) return;
        // A try in a full field counts as part of the respawn it waits for.
        using var spawn = World.Allocations.Event(SpawnEvents.Respawn);
        if (CountHarvesters() >= FieldSize) return;
        var entry = ToRespawnList[0];
        var point = game.Player.Exists() ? My.Farest(game.Player!.Transform, ReSpawnPositions) : ReSpawnPositions[0];

        var harvester = Instantiate(HarvesterPrefab, point, Quaternion.Identity, HarvestersFolder);
        var root = harvester.Transform;
        Paint(root, entry.HarvesterMaterial);

        var loco = harvester.GetComponent<Locomotion>();
        if (loco is not null)
        {
            loco.Player = game.Player;
            loco.HarvesterMaterial = entry.HarvesterMaterial;
            loco.PlayerNumber = entry.num;
            loco.AI = true;
        }
        var harvesting = harvester.GetComponent<Harvesting>();
        if (harvesting is not null)
        {
            harvesting.Vibrating = player.Vibrating;
            harvesting.PreStart();
        }
        // Faces the middle of the field, turned by yaw only: the harvester keeps its ride height.
        var toOrigin = -point;
        toOrigin.Y = 0f;
        if (toOrigin.LengthSquared() > 1e-6f) root.Rotation = MathUtil.LookRotation(toOrigin, Vector3.UnitY);

        harvester.AddComponent<AIController>();
        var truck = harvester.GetComponent<Truck_Controller>();
        if (truck is not null) truck.Moving = 1f;
        var control = World.FindObjectOfType<PlayerControl>(true);
        if (loco is not null && control is not null) loco.Speed = control.Speed;
        // The entry keeps its place and colour and follows the new harvester under a new name.
        World.FindObjectOfType<LeaderBoard>(true)?.ChangeName(entry.num, harvester);
        ToRespawnList.RemoveAt(0);
    }

    /// <summary>
    /// The level's respawn points, marked under its "Respawns" child, replace the defaults: those
    /// suit no field in particular and lie on or beyond the walls of a walled one.
    /// </summary>
    private void TakeRespawnPoints(GameObject? level)
    {
        var marks = level?.Transform.Find(LevelBuilder.RespawnsName);
        if (marks is null || marks.ChildCount == 0) return;
        ReSpawnPositions.Clear();
        for (int i = 0; i < marks.ChildCount; i++) ReSpawnPositions.Add(marks.GetChild(i).Position);
    }

    private int CountHarvesters()
    {
        var all = World.FindObjectsOfType<Locomotion>(true);
        int count = 0;
        // The start screen's display harvester is no part of the match.
        for (int i = 0; i < all.Length; i++) if (!all[i].LoadingGame) count++;
        return count;
    }

    private void Explode(Transform at)
    {
        if (BigExplosionPrefab is not null) Instantiate(BigExplosionPrefab, at.Position, at.Rotation);
    }

    private static Material? BodyMaterial(Transform harvester) =>
        My.FindChildByName(harvester, "Tracktor_Color")?.GetComponent<MeshRenderer>()?.SharedMaterial;

    /// <summary>The body and every renderer of the cutter take the dead harvester's colour.</summary>
    private static void Paint(Transform harvester, Material? material)
    {
        if (material is null) return;
        var body = My.FindChildByName(harvester, "Tracktor_Color")?.GetComponent<MeshRenderer>();
        if (body is not null) body.SharedMaterial = material;
        var saw = My.FindChildByName(harvester, "Saw");
        if (saw is null) return;
        var renderers = My.GetMeshRendererRecursively(saw);
        for (int i = 0; i < renderers.Count; i++) renderers[i].SharedMaterial = material;
    }
}
