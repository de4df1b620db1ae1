/*
 * Checks how the saved rival skill is read and how it changes the steering of computer harvesters.
 * The skill goes into the world's store before a BareMatch is built on it, so the rivals pick it
 * up as they start. Classic rivals have no Driver and head straight for their waypoint, while
 * Tough and Fierce ones have a Driver that looks ahead. The last test measures that look-ahead
 * steering for memory allocation.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Match;

public class RivalsTests
{
    /// <summary>
    /// Case and surrounding spaces are ignored, so " FIERCE " counts as Fierce. Unknown words,
    /// empty text and JSON fall back to Classic instead of throwing, and null stands for a key that
    /// was not written.
    /// </summary>
    [Theory]
    [InlineData(null, RivalSkill.Classic)]
    [InlineData("classic", RivalSkill.Classic)]
    [InlineData("tough", RivalSkill.Tough)]
    [InlineData(" FIERCE ", RivalSkill.Fierce)]
    [InlineData("brutal", RivalSkill.Classic)]
    [InlineData("", RivalSkill.Classic)]
    [InlineData("{\"skill\":2}", RivalSkill.Classic)]
    public void The_saved_choice_reads_as_classic_when_absent_or_unreadable(string? stored, RivalSkill expected)
    {
        using var t = new TestWorld();
        if (stored is not null) t.World.Store.SetString(RivalSettings.StoreKey, stored);
        Assert.Equal(expected, RivalSettings.Read(t.World.Store));
    }

    [Theory]
    [InlineData(RivalSkill.Classic)]
    [InlineData(RivalSkill.Tough)]
    [InlineData(RivalSkill.Fierce)]
    public void The_computer_harvesters_steer_at_the_saved_skill_and_the_classic_ones_by_the_old_rule(RivalSkill skill)
    {
        using var t = new TestWorld(seed: 5);
        RivalSettings.Save(t.World.Store, skill);
        var m = new BareMatch(t);
        t.Frames(2);
        // Harvester 0 is the player's and carries no AIController, hence the Skip(1).
        var rivals = m.Data.Harvesters.Skip(1).Select(h => h.GetComponent<AIController>()!).ToList();
        Assert.Equal(4, rivals.Count);
        Assert.All(rivals, ai => Assert.Equal(skill, ai.Skill));
        Assert.All(rivals, ai => Assert.Equal(skill != RivalSkill.Classic, ai.Driver is not null));
    }

    [Fact]
    public void A_tough_rival_turns_away_from_a_train_across_its_way_where_a_classic_one_drives_on()
    {
        // Returns the size of the steering angle the rival asks for, in degrees, not a distance.
        // Each call builds a new world from the same seed, so the two skills face the same start.
        float ClearanceAhead(RivalSkill skill)
        {
            using var t = new TestWorld(seed: 5);
            RivalSettings.Save(t.World.Store, skill);
            var m = new BareMatch(t);
            t.Frames(2);
            var rival = m.Data.Harvesters[1];
            var ai = rival.GetComponent<AIController>()!;
            // A wall of another harvester's wagons four units straight ahead, and the waypoint beyond it.
            var ahead = rival.Transform.Position + rival.Transform.Forward * 4f;
            // Forward turned a quarter in the ground plane: for forward (0, 0, 1) this gives (1,
            // 0, 0).
            var side = new Vector3(rival.Transform.Forward.Z, 0f, -rival.Transform.Forward.X);
            for (int i = -4; i <= 4; i++)
            {
                var wagon = t.World.CreateObject("Wagon");
                wagon.Layer = GameLayers.Wagon;
                // The rival is harvester 1, so owner 3 makes these wagons another harvester's.
                wagon.AddComponent<Wagon>().Owner = 3;
                var box = wagon.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(1.2f, 1.3f, 1.3f);
                // The spacing of 1.2 equals the box width, so nine wagons form a gapless wall 10.8
                // units wide.
                wagon.Transform.Position = new Vector3(ahead.X, 0.65f, ahead.Z) + side * (i * 1.2f);
            }
            ai.Way = rival.Transform.Position + rival.Transform.Forward * 20f;
            ai.AITimer = 10f;
            t.Frames(1);
            return MathF.Abs(ai.Angle);
        }

        // The Classic rule heads straight for its waypoint through the train; the look-ahead turns well off.
        Assert.True(ClearanceAhead(RivalSkill.Classic) < 1f);
        Assert.True(ClearanceAhead(RivalSkill.Tough) > 30f);
    }

    [Fact]
    public void Steering_with_look_ahead_allocates_nothing_per_frame()
    {
        using var t = new TestWorld(seed: 5);
        RivalSettings.Save(t.World.Store, RivalSkill.Fierce);
        var m = new BareMatch(t);
        t.Frames(70);
        t.World.Input.Script = new PointerAt(true, new Vector2(300f, 400f));
        m.Play();
        t.Frames(1);
        OutOfContact.Apply(t.World, m.Data.Harvesters);
        t.World.Input.Script = new PointerAt(true, new Vector2(340f, 460f));
        // Ten seconds of play at 60 frames per second let one-time allocations happen before the
        // 240 measured frames.
        t.Frames(600);
        // Without Drivers the zero below would say nothing about look-ahead.
        Assert.All(m.Data.Harvesters.Skip(1), h => Assert.NotNull(h.GetComponent<AIController>()!.Driver));
        var probe = FrameAllocationProbe.Run(t.World, 240, () => t.Frames(1));
        Assert.True(probe.SteadyBytes == 0, probe.ToString());
        Assert.Empty(t.Errors);
    }
}
