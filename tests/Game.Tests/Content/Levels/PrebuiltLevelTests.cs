using System.Globalization;
using System.Numerics;
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Content.Levels;

/// <summary>
/// The level made ahead on the start screen: out of play while it is made, and once taken the very
/// level a copy of its template is, its colliders in the physics in the same order (which decides
/// the order of contacts, and so seeded rounds and recordings).
/// </summary>
public sealed class PrebuiltLevelTests
{
    private const string Level = "Level_1"; // it has patches: grass under them is made between grass outside them

    /// <summary>Every object under the level in child order with its state, then its colliders in the order the physics reports them.</summary>
    private static List<string> Shape(World world, GameObject root)
    {
        var lines = new List<string>();
        void Walk(Transform t)
        {
            var o = t.GameObject;
            lines.Add($"{o.Name} {o.ActiveSelf} {o.ActiveInHierarchy} {o.Layer} {o.Tag} {Text(t.Position)} {o.Components.Count}");
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        var colliders = new List<Collider>();
        world.Physics.OverlapSphere(Vector3.Zero, 500f, colliders);
        foreach (var c in colliders)
            if (c.Transform.IsChildOf(root.Transform)) lines.Add($"collider {c.GameObject.Name} {Text(c.Transform.Position)}");
        return lines;
    }

    private static string Text(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:F4},{v.Y:F4},{v.Z:F4}");

    [Fact]
    public void A_level_made_a_part_a_frame_is_out_of_play_until_taken_and_then_the_level_a_copy_of_its_template_is()
    {
        List<string> copy;
        using (var t = new TestWorld())
        {
            var level = t.World.Instantiate(LevelLibrary.Get(t.World, Level));
            copy = Shape(t.World, level);
        }

        using (var t = new TestWorld())
        {
            var ahead = new PrebuiltLevel(t.World, Level, null, LevelLibrary.Load(LevelLibrary.PathOf(Level)));
            var found = new List<Collider>();
            int parts = 0;
            while (!ahead.Advance(TimeSpan.Zero))
            {
                parts++;
                t.Frames(1);
                Assert.Null(t.World.Find(Level));
                Assert.Null(t.World.FindWithTag("Grass"));
                Assert.Equal(0, t.World.Physics.OverlapSphere(Vector3.Zero, 500f, found));
            }
            Assert.True(parts > 50, $"made in {parts} parts");
            var late = t.World.CreateObject("Made after the level began");
            var level = ahead.Commit();

            Assert.Same(level, t.World.Roots[^1]); // where a copy made at the press would stand
            Assert.Equal(copy, Shape(t.World, level));
            Assert.Same(late, t.World.Roots[^2]);
        }
    }

    [Fact]
    public void On_the_start_screen_the_level_is_made_ahead_and_the_press_brings_that_very_level_into_play()
    {
        using var f = new RoundFixture(realGame: true);
        f.T.Frames(200);
        var spaner = f.World.FindObjectOfType<LevelSpaner>(true)!;
        var ahead = spaner.Ahead;
        Assert.NotNull(ahead);
        Assert.True(ahead.Built);
        var root = ahead.Root!;
        Assert.Equal(Level, root.Name);
        Assert.False(root.ActiveInHierarchy);

        f.PressStart();
        f.T.UntilReady();
        Assert.Same(root, spaner.LoadedLevel);
        Assert.True(root.ActiveInHierarchy);
        Assert.Null(spaner.Ahead);
        Assert.Single(f.World.Roots, r => r.Name.StartsWith("Level_", StringComparison.Ordinal));
        Assert.Empty(f.T.Errors);
    }

    /// <summary>The level as the set-up left it, pressed at once (most of it still to make: made at the press) or after the making ahead.</summary>
    private static (List<string> Shape, float Grass, int Harvesters) Played(bool early, int? startLevel = null)
    {
        using var f = new RoundFixture(realGame: true);
        var spaner = f.World.FindObjectOfType<LevelSpaner>(true)!;
        // A folder named anew starts the making afresh, here one part a frame.
        spaner.BuildAheadPerFrame = TimeSpan.Zero;
        spaner.LevelFolder = LevelLibrary.DefaultFolder;
        f.T.Frames(early ? 1 : 200);
        Assert.Equal(!early, spaner.Ahead!.Built);
        if (startLevel is { } n) spaner.StartLevel = n;
        f.PressStart();
        f.T.UntilReady();
        Assert.Empty(f.T.Errors);
        Assert.Single(f.World.Roots, r => r.Name.StartsWith("Level_", StringComparison.Ordinal));
        return (Shape(f.World, spaner.LoadedLevel!), f.Game.TotalGrassCount, f.Game.Harvesters.Count);
    }

    [Fact]
    public void A_press_before_the_level_is_made_or_after_another_level_is_chosen_plays_the_same_level_as_a_late_press()
    {
        var late = Played(early: false);
        Assert.Equal(5, late.Harvesters);
        Assert.True(late.Grass > 1000f);
        var early = Played(early: true);
        Assert.Equal(late.Shape, early.Shape);
        Assert.Equal(late.Grass, early.Grass);
        Assert.Equal(late.Harvesters, early.Harvesters);

        var other = Played(early: false, startLevel: 2);
        Assert.StartsWith("Level_2 ", other.Shape[0]);
    }
}
