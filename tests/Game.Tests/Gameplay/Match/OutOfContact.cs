using Orvel;

namespace ReelRally.Game.Tests.Gameplay.Match;

/// <summary>
/// Takes a running match's harvesters out of every contact that makes objects as it happens
/// (cutting, wagons, deaths, respawns: growth, not per-frame cost), so that an allocation check
/// measures what a steady frame costs: the driving and steering of all five, their sensors, the
/// camera and the turning reels and wheels.
/// </summary>
internal static class OutOfContact
{
    public static void Apply(World world, IEnumerable<GameObject> harvesters)
    {
        foreach (var c in world.FindObjectsOfType<GrassPusher>()) c.Enabled = false;
        foreach (var h in harvesters)
        {
            h.Layer = GameLayers.Effect;
            My.FindChildByName(h.Transform, "Motovilo")!.GameObject.Layer = GameLayers.Effect;
        }
    }
}
