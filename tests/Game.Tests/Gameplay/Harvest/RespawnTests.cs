/*
 * Covers the way from a harvester's death to its return. Match.Respawn destroys the harvester and
 * adds its number to Match.ToRespawnList, and the respawner added by AddRespawner takes entries
 * from the front, spaced in time and only while the field has room. Tests call Respawn directly,
 * step frames and look for a new Locomotion with the old number. The player must be spawned first,
 * since both the explosions and the choice of respawn point depend on where it stands.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

public class RespawnTests
{
    /// <summary>
    /// Leaves out explosions already being destroyed, which may still be listed among the roots.
    /// </summary>
    private static int Explosions(HarvestField f) => f.World.Roots.Count(r => r.Name == HarvestTemplates.ExplosionName && !r.IsDestroying);

    [Theory]
    [InlineData(19.9f, 2)]
    [InlineData(20f, 0)]
    public void ADeathNearThePlayerLeavesTwoExplosions(float distance, int explosions)
    {
        using var f = new HarvestField();
        f.Spawn(0, new Vector3(0f, 1f, 0f));
        var (computer, _) = f.Spawn(1, new Vector3(distance, 1f, 0f));
        f.T.Frames(2);
        f.Match.Respawn(1, computer.GameObject);
        f.T.Frames(1);
        Assert.Equal(explosions, Explosions(f));
        Assert.False(computer.GameObject.Exists());
        // An explosion clears itself away.
        f.T.Frames(150);
        Assert.Equal(0, Explosions(f));
    }

    /// <summary>
    /// The farthest of the four corners wins. From (-10, 30) the distance to (50, -50) is 100,
    /// against about 89.4 to (-50, -50) and 63.2 to (50, 50). From the centre all four are equal at
    /// about 70.7, and the tie goes to (50, 50).
    /// </summary>
    [Theory]
    [InlineData(40f, 40f, -50f, -50f)]
    [InlineData(0f, 0f, 50f, 50f)]
    [InlineData(-10f, 30f, 50f, -50f)]
    public void AHarvesterComesBackAtThePointFarthestFromThePlayer(float px, float pz, float x, float z)
    {
        using var f = new HarvestField();
        f.Spawn(0, new Vector3(px, 1f, pz));
        var (computer, _) = f.Spawn(3, new Vector3(px + 30f, 1f, pz));
        // Kept before the death so that the new harvester can be compared with it; the colour has
        // to reach the body and the saw blade as well.
        var colour = computer.HarvesterMaterial;
        f.AddRespawner();
        f.T.Frames(1);
        f.Match.Respawn(3, computer.GameObject);
        f.T.Frames(2);
        var back = f.World.FindObjectsOfType<Locomotion>().Single(l => l.PlayerNumber == 3);
        Assert.NotSame(computer, back);
        Assert.Equal(new Vector3(x, 1f, z), back.Transform.Position);
        Assert.True(back.AI);
        Assert.Same(colour, back.HarvesterMaterial);
        Assert.Same(f.Game.Player, back.Player);
        Assert.True(back.Started);
        Assert.Same(colour, My.FindChildByName(back.Transform, "Tracktor_Color")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(colour, My.FindChildByName(back.Transform, "SawBlade")!.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotNull(back.GetComponent<AIController>());
        Assert.Equal(0f, back.GetComponent<Harvesting>()!.GrassCounterTotal);
        Assert.Single(back.LocoWagons);
        // It faces the middle of the field, upright.
        var forward = back.Transform.Forward;
        // A dot product above 0.999 allows about 2.6 degrees of error. The target direction has no
        // height, so a tilted harvester would fail too.
        Assert.True(Vector3.Dot(forward, Vector3.Normalize(new Vector3(-x, 0f, -z))) > 0.999f);
        Assert.Empty(f.Match.ToRespawnList);
    }

    [Fact]
    public void TwoDeathsInOneFrameComeBackInOrderFourSecondsApart()
    {
        using var f = new HarvestField();
        f.Spawn(0, new Vector3(0f, 1f, 0f));
        var (a, _) = f.Spawn(1, new Vector3(30f, 1f, 0f));
        var (b, _) = f.Spawn(2, new Vector3(-30f, 1f, 0f));
        f.AddRespawner();
        f.T.Frames(1);
        // Number 2 dies first on purpose: the return must follow the order of the queue, not the
        // order of the numbers.
        f.Match.Respawn(2, b.GameObject);
        f.Match.Respawn(1, a.GameObject);
        var backAt = new Dictionary<int, float>();
        for (int i = 0; i < 600 && backAt.Count < 2; i++)
        {
            f.T.Frames(1);
            // Notes the first time each number is seen on a new object. The dead originals are
            // excluded by reference, so they cannot be mistaken for returns.
            foreach (var l in f.World.FindObjectsOfType<Locomotion>())
                if (l.PlayerNumber != 0 && !backAt.ContainsKey(l.PlayerNumber) && l != a && l != b) backAt[l.PlayerNumber] = f.World.Time.Time;
        }
        Assert.Equal([2, 1], backAt.OrderBy(kv => kv.Value).Select(kv => kv.Key));
        Assert.InRange(backAt[1] - backAt[2], 3.99f, 4.1f);
    }

    /// <summary>
    /// Five harvesters fill the field. With number 4 dead, the player and numbers 1, 2, 3 and 5
    /// still make five, so the entry has to wait through 540 frames and must not be dropped.
    /// Killing number 1 frees one place; number 4 takes it, the field is full again and number 1
    /// stays queued.
    /// </summary>
    [Fact]
    public void AFullFieldHoldsTheRespawnBackWithoutLosingIt()
    {
        using var f = new HarvestField();
        f.Spawn(0, new Vector3(0f, 1f, 0f));
        var computers = new List<Locomotion>();
        for (int n = 1; n <= 4; n++) computers.Add(f.Spawn(n, new Vector3(25f * n, 1f, 0f)).Loco);
        // An extra harvester fills the field while number 4 is dead.
        f.Spawn(5, new Vector3(-30f, 1f, 0f));
        f.AddRespawner();
        f.T.Frames(1);
        f.Match.Respawn(4, computers[3].GameObject);
        f.T.Frames(60 * 9);
        Assert.Single(f.Match.ToRespawnList);
        Assert.Equal(5, f.World.FindObjectsOfType<Locomotion>().Length);
        f.Match.Respawn(1, computers[0].GameObject);
        Assert.Equal(2, f.Match.ToRespawnList.Count);
        // The next try serves the older entry; the one after it the newer.
        f.T.Frames(60 * 4 + 2);
        Assert.Single(f.Match.ToRespawnList);
        Assert.Equal(1, f.Match.ToRespawnList[0].num);
        Assert.Contains(f.World.FindObjectsOfType<Locomotion>(), l => l.PlayerNumber == 4);
    }

    [Fact]
    public void OnceTheRoundIsOverNobodyDiesAndNobodyComesBack()
    {
        using var f = new HarvestField();
        var (player, playerHarv) = f.Spawn(0, new Vector3(0f, 1f, 0f));
        var (computer, harv) = f.Spawn(1, new Vector3(10f, 1f, 0f));
        f.AddRespawner();
        f.T.Frames(1);
        // Queued by hand, as nobody can die any more. The entry must still be there after 300
        // frames, which shows that the respawner leaves the queue alone once GameOver is set.
        f.Match.ToRespawnList.Add(new ToRespawn { num = 3 });
        f.Game.GameOver = true;
        player.AddWagon(0);
        // Both touches would be deadly during play, since neither harvester has ghost protection.
        // They are tried in both directions because the player's death and a computer's death have
        // different outcomes.
        harv.HarvesterTouch(player.LocoWagons[1]);
        computer.AddWagon(0);
        playerHarv.HarvesterTouch(computer.LocoWagons[1]);
        f.T.Frames(60 * 5);
        Assert.True(computer.GameObject.Exists());
        Assert.True(player.GameObject.Exists());
        Assert.Single(f.Match.ToRespawnList);
        Assert.Equal(EGamestate.Game, Bootstrap.GetCurrentGamestate());
        Assert.Equal(0, Explosions(f));
    }
}
