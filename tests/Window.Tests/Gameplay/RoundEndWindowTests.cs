using System.Numerics;
using Orvel;

namespace ReelRally.Window.Tests.Gameplay;

/// <summary>The end of a won round in the real window: the trains are gone from the picture, shadows and all.</summary>
[Collection(WindowCollection.Name)]
public sealed class RoundEndWindowTests(VirtualDisplay display)
{
    [Fact]
    public void After_the_round_no_harvester_or_wagon_is_drawn_and_none_casts_a_shadow()
    {
        using var s = GameSceneWindow.Open(display, 540, 960);
        GameSceneWindow.Play(s, new Vector2(405f, 384f));
        var w = s.World;
        var trains = w.FindObjectsOfType<Locomotion>();
        foreach (var loco in trains)
            for (int k = 0; k < 6; k++) loco.AddWagon(-1);
        s.RunFrames(90); // the wagons string out behind their harvesters
        s.Capture();
        int during = s.Renderer.ShadowBlobs;
        var wagons = w.Find("Wagons")!.GetComponentsInChildren<MeshRenderer>(true);
        var harvesters = trains.SelectMany(l => l.GetComponentsInChildren<MeshRenderer>(true)).ToArray();
        int trainCasters = wagons.Concat(harvesters).Count(r => r.CastsSoftShadow && r.IsVisible);
        Assert.True(trainCasters >= 5 * 6 * 2, $"every wagon's cart and bale cast a shadow in play ({trainCasters})");

        var board = w.FindObjectOfType<LeaderBoard>(true)!;
        board.RoundTimer = 0.02f;
        s.RunFrames(148); // past the panel's entrance and the count-up
        Assert.True(board.Game.GameOver);
        GameSceneWindow.Shot(s, "round-end");
        s.Capture();

        Assert.All(wagons.Concat(harvesters), r => Assert.False(r.IsVisible, $"{r.GameObject.Name} is drawn after the round"));
        var cam = w.Rendering.MainCamera!;
        int standing = w.Rendering.ShadowCasters.Count(r => cam.DrawsLayer(r.GameObject.Layer) && w.Rendering.TryGetShadowBlob(r, out _, out _));
        // Only what is left on the field (props, loose bales) lays a blob: the trains' went with them.
        Assert.Equal(standing, s.Renderer.ShadowBlobs);
        Assert.True(during - s.Renderer.ShadowBlobs >= trainCasters, $"{during} blobs in play, {s.Renderer.ShadowBlobs} after the round");
    }
}
