/*
 * Steps worlds frame by frame and checks the visual effects at set moments, with 60 frames to the
 * second. The explosion is tested alone in a bare world; the flash, HUD and camera shake are
 * tested in a loaded match by calling PlayerDeath and then advancing time. The start screen is
 * loaded as a scene and compared with itself 20 frames later. The frame counts add up within a
 * test, so changing one moves all later checks.
 */
using System.Numerics;
using Orvel;
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.Effects;

/// <summary>The crash as it is seen: the explosion's debris, the flash, the HUD kept until the panel; and the start screen's scenery in motion.</summary>
public class CrashEffectsTests
{
    private static GameObject Explode(TestWorld t, Vector3 at)
    {
        // Templates belong to a world, so they are registered in this one before the explosion can
        // be instantiated.
        var (_, _, explosion) = HarvestTemplates.Register(t.World);
        return t.World.Instantiate(explosion, at, Quaternion.Identity);
    }

    [Fact]
    public void The_explosion_throws_debris_that_lands_and_shrinks_away_without_physics_or_the_shared_random()
    {
        // Runs the same seed for 105 frames with or without an explosion and returns the next
        // number from the world's shared random. Equal results mean the debris took no numbers
        // from it, so an explosion can't change how the rest of a round plays.
        float Next(bool explode)
        {
            using var t = new TestWorld(seed: 9);
            if (explode)
            {
                var boom = Explode(t, new Vector3(3f, 1f, 2f));
                // Passing true includes inactive children, so a collider or body that is merely
                // switched off would also be found.
                Assert.Empty(boom.GetComponentsInChildren<Collider>(true));
                Assert.Empty(boom.GetComponentsInChildren<Rigidbody>(true));
                var debris = boom.GetComponentInChildren<Debris>()!;
                var chunks = Enumerable.Range(0, debris.Transform.ChildCount).Select(debris.Transform.GetChild).ToList();
                Assert.True(chunks.Count >= 10);
                t.Frames(15);
                Assert.True(debris.Airborne > 0);
                // Distance is measured on the ground plane, X and Z only, from where the explosion
                // was placed; the height of a chunk doesn't count.
                Assert.True(chunks.Max(c => Vector2.Distance(new Vector2(c.Position.X, c.Position.Z), new Vector2(3f, 2f))) > 1.5f, "the chunks fly out");
                // Together with the 15 frames before, 90 frames have passed. All chunks must have
                // landed by then, and none may have sunk below the ground at Y = 0.
                t.Frames(75); // 1.5 s
                Assert.Equal(0, debris.Airborne);
                Assert.All(chunks, c => Assert.True(c.Position.Y >= 0f));
                t.Frames(15); // 1.75 s: shrunk away before the explosion goes at 2 s
                Assert.All(chunks, c => Assert.Equal(Vector3.Zero, c.LocalScale));
                Assert.NotNull(t.World.FindObjectOfType<LevelUpRing>()); // the shock ring, faded
            }
            else t.Frames(105);
            return t.World.Random.Range(0f, 1f);
        }
        Assert.Equal(Next(false), Next(true));
    }

    [Fact]
    public void The_players_crash_flashes_and_the_hud_stays_until_the_panel_comes_in()
    {
        using var t = MatchWorld.Load(seed: 2);
        t.UntilReady();
        t.Tap(400f);
        t.Frames(20);
        // Fetched before the crash, so the same screen object can be followed through the change
        // of state.
        var hud = UIManager.GetUIScreen(EGamestate.Game);
        t.Match().PlayerDeath();
        t.Frames(1);
        var flash = t.World.Find("CrashFlash")!;
        Assert.Equal(Vector3.One, flash.Transform.LocalScale);
        Assert.True(flash.GetComponent<CanvasGroup>()!.Alpha > 0.5f);
        Assert.True(hud.IsOpen, "the HUD is drawn over the crash");
        // With the frame already run this makes 26, or 0.43 s: the flash has faded out, but the
        // panel isn't due yet.
        t.Frames(25); // 0.43 s
        Assert.Equal(0f, flash.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(hud.IsOpen);
        Assert.Equal(Vector3.Zero, t.World.Find("FailPanel")!.Transform.LocalScale);
        // Now 38 frames, or 0.63 s, have passed since the crash. Only here may the HUD close and
        // the panel start to grow, so its scale is checked for not being zero, not for being full.
        t.Frames(12); // past the crash's 0.6 s: the panel comes in and the HUD goes
        Assert.False(hud.IsOpen);
        Assert.NotEqual(Vector3.Zero, t.World.Find("FailPanel")!.Transform.LocalScale);
        Assert.Equal(EGamestate.Finish, Bootstrap.GetCurrentGamestate());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_players_crash_shakes_the_drawn_camera_only_where_vibration_is_on(bool vibration)
    {
        using var t = MatchWorld.Load(seed: 2);
        t.UntilReady();
        t.Tap(400f);
        t.Frames(20);
        // Set before the crash, because the setting decides whether that crash starts a shake.
        Bootstrap.playerData.Vibrating = vibration;
        t.Match().PlayerDeath();
        t.Frames(2);
        // An offset the renderer adds when it draws; the camera's own transform stays the follow's.
        Assert.Equal(vibration, t.World.Haptics.Shaking);
        // With vibration off the offset must be exactly zero, so the drawn view doesn't move at
        // all.
        Assert.Equal(vibration, t.World.Haptics.CameraOffset != Vector3.Zero);
    }

    [Fact]
    public void The_start_screen_turns_the_reel_sways_the_grass_and_shows_the_players_colour()
    {
        using var t = new TestWorld();
        GameScene.Register(t.World);
        t.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        t.Frames(2);
        var scenery = t.World.Find("PrespawnedLevel")!;
        var harvester = t.World.FindWithTag("Harvester")!.Transform;
        var tines = My.FindChildByName(harvester, "Tines")!;
        var tuft = scenery.Transform.Find("Tuft")!;
        // Rotations are read after two frames, and only a change is asked for, not an angle, so
        // the speeds can be tuned without touching this test.
        var (reel, grass) = (tines.LocalRotation, tuft.LocalRotation);
        t.Frames(20);
        Assert.NotEqual(reel, tines.LocalRotation);
        Assert.NotEqual(grass, tuft.LocalRotation);
        var colour = scenery.GetComponent<StartSceneMotion>()!.PlayerColour;
        // The body and the saw must both carry the colour reported by the scenery's motion
        // component.
        Assert.Equal(colour, My.FindChildByName(harvester, "Tracktor_Color")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
        Assert.Equal(colour, My.FindChildByName(harvester, "Saw")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color);
    }
}
