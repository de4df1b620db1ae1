/*
 * Checks that a loaded level has prepared, before play, a static render batch for the remnants of
 * each grass colour it contains. The test counts the standing pieces by remnant material, then
 * compares each count with the capacity of the matching batch.
 */
using ReelRally.Game.Tests.Gameplay.Match;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

public class RemnantRoomTests
{
    [Fact]
    public void Before_play_every_colour_of_grass_has_a_remnant_batch_with_room_for_all_its_pieces()
    {
        using var t = MatchWorld.Load(seed: 3);
        t.UntilReady();
        var match = t.Match();
        // What the cut itself will do with each standing piece: its colour's remnant material.
        var expected = new Dictionary<Material, int>();
        foreach (var piece in t.World.FindGameObjectsWithTag("Grass"))
        {
            int colour = match.MatIndex(piece.GetComponent<MeshRenderer>()!.SharedMaterial!);
            var cut = match.GrassCutMats[colour];
            expected[cut] = expected.GetValueOrDefault(cut) + 1;
        }
        // With a single colour the loop below would prove little, so the level itself is checked
        // first.
        Assert.True(expected.Count > 1, "the level has one grass colour only");
        foreach (var (cut, count) in expected)
        {
            // Single fails both when the batch is missing and when a colour is split over two.
            var batch = Assert.Single(t.World.Rendering.Batches, b => b.Material == cut && b.Mesh == GrassMeshes.Stub);
            Assert.True(batch.IsStatic);
            Assert.True(batch.Capacity >= count, $"{cut}: room for {batch.Capacity} of {count} remnants");
        }
    }
}
