/*
 * Checks two small components on hand-built objects: the GrassPusher, which tilts grass away from
 * a harvester, and AutoDestroy, which removes an effect after a time. The pusher tests share
 * PusherWorld, which returns the world, the pusher and a factory for grass pieces; running frames
 * lets the trigger sphere notice the pieces, and the tests then read size, Grass and the tilt. A
 * frame lasts a sixtieth of a second, so frame counts stand for durations.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

public class SmallComponentTests
{
    /// <summary>
    /// The caller owns the returned world. A deconstructed tuple cannot carry a using, so the tests
    /// bind t a second time to have it disposed.
    /// </summary>
    private static (TestWorld T, GrassPusher Pusher, Func<Vector3, GameObject> Piece) PusherWorld()
    {
        var t = new TestWorld();
        GameLayers.Configure(t.World.Physics);
        var harvester = t.World.CreateObject("Harvester");
        harvester.AddComponent<Rigidbody>().IsKinematic = true;
        var node = t.World.CreateObject("GrassPusher", harvester.Transform);
        node.Layer = GameLayers.Pusher;
        var volume = node.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 4f;
        var pusher = node.AddComponent<GrassPusher>();
        GameObject Piece(Vector3 at)
        {
            var g = t.World.CreateObject("Grass");
            g.Tag = "Grass";
            g.Layer = GameLayers.Grass;
            g.Transform.Position = at;
            var c = g.AddComponent<SphereCollider>();
            c.IsTrigger = true;
            c.Radius = 0.2f;
            return g;
        }
        return (t, pusher, Piece);
    }

    [Fact]
    public void APieceLeansAwayTheDeeperItIsInside()
    {
        var (t, pusher, piece) = PusherWorld();
        using var _ = t;
        var g = piece(new Vector3(2f, 0f, 0f));
        t.Frames(3);
        // The size is the distance at which the piece entered, 2, and not the trigger's radius of
        // 4.
        Assert.Equal(2f, pusher.size, 3);
        // Still at the distance it entered at: its forward axis lies flat, pointing away.
        Assert.True(Vector3.Distance(Vector3.UnitX, g.Transform.Forward) < 1e-3f);
        g.Transform.Position = new Vector3(1f, 0f, 0f);
        t.Frames(1);
        // One unit deeper: looked at from half a unit above the pusher, so it dips away and its top leans out.
        var expected = Vector3.Normalize(new Vector3(1f, -0.5f, 0f));
        Assert.True(Vector3.Distance(expected, g.Transform.Forward) < 1e-3f);
        Assert.True(g.Transform.Up.X > 0f);
    }

    [Fact]
    public void TheLastEntryDecidesTheSizeAndCutPiecesAreDropped()
    {
        var (t, pusher, piece) = PusherWorld();
        using var _ = t;
        var near = piece(new Vector3(0f, 0f, 2f));
        t.Frames(2);
        var far = piece(new Vector3(0f, 0f, -3f));
        t.Frames(2);
        Assert.Equal(3f, pusher.size, 3);
        Assert.Equal(2, pusher.Grass.Count);
        // A piece can go in two ways, switched off or destroyed, and both must take it out of the
        // list.
        near.SetActive(false);
        t.World.Destroy(far);
        t.Frames(2);
        Assert.Empty(pusher.Grass);
    }

    [Fact]
    public void ThePusherHearsOnlyGrass()
    {
        var (t, pusher, piece) = PusherWorld();
        using var _ = t;
        var g = piece(new Vector3(1f, 0f, 0f));
        // Changed before the first frame, so the pusher meets a piece on the right layer with the
        // wrong tag.
        g.Tag = "Untagged";
        t.Frames(3);
        Assert.Empty(pusher.Grass);
    }

    /// <summary>
    /// Half a second is 30 frames, checked one frame either side. Null leaves Timer at its default,
    /// which the second row pins at about 60 frames, one second.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 29, 31)]
    [InlineData(null, 59, 61)]
    public void AnEffectRemovesItselfAfterItsTime(float? timer, int aliveAt, int goneAt)
    {
        using var t = new TestWorld();
        var effect = t.World.CreateObject("Effect");
        var auto = effect.AddComponent<AutoDestroy>();
        if (timer is float seconds) auto.Timer = seconds;
        t.Frames(aliveAt);
        Assert.True(effect.Exists());
        t.Frames(goneAt - aliveAt);
        Assert.False(effect.Exists());
    }
}
