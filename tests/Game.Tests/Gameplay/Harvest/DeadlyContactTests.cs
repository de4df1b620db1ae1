/*
 * Feeds single contacts to a harvester's HarvesterTouch and checks who dies, who is queued for
 * respawn and what is left behind. Tests build a HarvestField, spawn harvesters with number 0 as
 * the player, run a frame so the match is live, then either pass a transform straight to
 * HarvesterTouch or let the physics produce the contact. A computer's death shows up as an entry
 * in Match.ToRespawnList, while the player's death moves the framework to the Finish state.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

public class DeadlyContactTests
{
    public enum Contact { OwnWagon, OtherWagon, OwnReel, OtherReel, Killer, Grass, OtherBody }

    /// <summary>
    /// Produces the transform that is handed to HarvesterTouch. Wagon cases first add a wagon and
    /// return the tail, so the train must belong to the harvester named by the case. Killer has no
    /// label of its own and falls to the default branch, where the Deadly layer is what marks the
    /// rock.
    /// </summary>
    private static Transform Target(HarvestField f, Locomotion self, Locomotion other, Contact contact)
    {
        switch (contact)
        {
            case Contact.OwnWagon: self.AddWagon(0); return self.LocoWagons[^1];
            case Contact.OtherWagon: other.AddWagon(0); return other.LocoWagons[^1];
            case Contact.OwnReel: return self.Transform.Find("Motovilo")!;
            case Contact.OtherReel: return other.Transform.Find("Motovilo")!;
            case Contact.Grass: return f.Grass(new Vector3(0f, 0f, 40f)).Transform;
            case Contact.OtherBody: return other.Transform;
            default:
                var rock = f.World.CreateObject("Rock");
                rock.Layer = GameLayers.Deadly;
                return rock.Transform;
        }
    }

    /// <summary>
    /// The rows fall into three groups: contacts that are harmless even with Ghost at 0, deadly
    /// contacts held off by Ghost at 0.5, and the same deadly contacts with Ghost at 0, which kill.
    /// </summary>
    [Theory]
    [InlineData(Contact.OwnWagon, 0f, false)]
    [InlineData(Contact.OwnReel, 0f, false)]
    [InlineData(Contact.Grass, 0f, false)]
    [InlineData(Contact.OtherBody, 0f, false)]
    [InlineData(Contact.OtherWagon, 0.5f, false)]
    [InlineData(Contact.OtherReel, 0.5f, false)]
    [InlineData(Contact.Killer, 0.5f, false)]
    [InlineData(Contact.OtherWagon, 0f, true)]
    [InlineData(Contact.OtherReel, 0f, true)]
    [InlineData(Contact.Killer, 0f, true)]
    public void AComputerHarvesterDiesOfOthersTrainsAndReelsAndOfObstacles(Contact contact, float ghost, bool dies)
    {
        using var f = new HarvestField();
        f.Spawn(0, new Vector3(0f, 1f, -60f));
        var (self, harv) = f.Spawn(1, new Vector3(0f, 1f, 0f));
        var (other, _) = f.Spawn(2, new Vector3(10f, 1f, 0f));
        f.T.Frames(1);
        self.Ghost = ghost;
        harv.HarvesterTouch(Target(f, self, other, contact));
        // No frame runs between the touch and this check, so Exists must turn false within the
        // call itself. No respawner was added, so the queue entry stays to be counted.
        Assert.Equal(dies, !self.GameObject.Exists());
        Assert.Equal(dies ? 1 : 0, f.Match.ToRespawnList.Count);
        if (dies) Assert.Equal(1, f.Match.ToRespawnList[0].num);
    }

    [Fact]
    public void AHarvesterDiesOnceWhenTwoCollidersReportTheSameContact()
    {
        using var f = new HarvestField();
        f.Spawn(0, new Vector3(0f, 1f, -60f));
        var (self, harv) = f.Spawn(1, new Vector3(0f, 1f, 0f));
        var (other, _) = f.Spawn(2, new Vector3(10f, 1f, 0f));
        f.T.Frames(1);
        var reel = other.Transform.Find("Motovilo")!;
        harv.HarvesterTouch(reel);
        // The harvester is already dead at this second call, which must not queue number 1 again
        // or it would come back twice.
        harv.HarvesterTouch(reel);
        Assert.Single(f.Match.ToRespawnList);
    }

    [Fact]
    public void ThePlayersCrashEndsTheRound()
    {
        using var f = new HarvestField();
        var (player, harv) = f.Spawn(0, new Vector3(0f, 1f, 0f));
        var (other, _) = f.Spawn(2, new Vector3(10f, 1f, 0f));
        f.T.Frames(1);
        other.AddWagon(1);
        // LocoWagons[0] is the harvester itself, so index 1 is the first wagon of the train.
        harv.HarvesterTouch(other.LocoWagons[1]);
        Assert.False(player.GameObject.Exists());
        Assert.Equal(EGamestate.Finish, Bootstrap.GetCurrentGamestate());
        Assert.False(f.Game.GameOver);
        // The explosions are counted after one more frame, whereas the death and the change of
        // state are visible at once.
        f.T.Frames(1);
        // One explosion from the match and one from the train, both at the harvester.
        Assert.Equal(2, f.World.Roots.Count(r => r.Name == HarvestTemplates.ExplosionName));
        Assert.Empty(f.Match.ToRespawnList);
    }

    [Fact]
    public void AComputerHarvesterDrivenIntoThePlayersTrainExplodesDropsItsBalesAndComesBack()
    {
        using var f = new HarvestField();
        f.AddRespawner();
        // Off the middle of the field, toward +x and -z: the point at (-50, 1, 50) is the farthest.
        var o = new Vector3(10f, 0f, -10f);
        var (player, _) = f.Spawn(0, o + new Vector3(0f, 1f, 0f));
        var (computer, _) = f.Spawn(1, o + new Vector3(8f, 1f, 0f));
        computer.Transform.Rotation = MathUtil.FromYaw(-90f);
        f.T.Frames(1);
        // The player's train stands in a line behind it; the computer harvester carries two bales.
        for (int i = 0; i < 3; i++) player.AddWagon(i);
        // The wagons stand 1.5, 3 and 4.5 behind the player. The computer harvester then comes in
        // along z = -2.2 relative to it, between the first and second wagon, so it meets the train
        // and not the player's body.
        for (int i = 1; i <= 3; i++) player.LocoWagons[i].Position = o + new Vector3(0f, 1f, -1.5f * i);
        computer.AddWagon(0);
        computer.AddWagon(1);
        // The bales are taken before the crash, because afterwards they can no longer be reached
        // through the train. Skip(1) leaves out the harvester at index 0.
        var bales = computer.LocoWagons.Skip(1).Select(w => w.GetChild(0)).ToList();
        computer.GetComponent<Rigidbody>()!.Velocity = new Vector3(-3f, 0f, 0f);
        computer.Transform.Position = o + new Vector3(3f, 1f, -2.2f);

        // Stops in the very frame of the death, so that the checks below see the field before
        // anything else moves. The limit of 120 frames turns a missed contact into a failure
        // instead of an endless loop.
        for (int i = 0; i < 120 && computer.GameObject.Exists(); i++) f.T.Frames(1);
        Assert.False(computer.GameObject.Exists());
        Assert.All(bales, b => Assert.True(b.GameObject.Exists() && b.Parent is null && b.Position.Y == 0.5f));
        Assert.True(player.GameObject.Exists());
        Assert.Contains(f.World.Roots, r => r.Name == HarvestTemplates.ExplosionName);

        // Back in the frame of the crash (the field had room), at the respawn point farthest from the
        // player, under the same number and in the same colour.
        Assert.Empty(f.Match.ToRespawnList);
        var back = f.World.FindObjectsOfType<Locomotion>().Single(l => l.PlayerNumber == 1);
        Assert.Equal(new Vector3(-50f, 1f, 50f), back.Transform.Position);
        Assert.Same(f.BodyMaterials[1], back.HarvesterMaterial);
    }
}
