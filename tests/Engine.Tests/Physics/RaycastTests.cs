/*
 * Casts rays, lines and an overlap sphere through a physics world and checks which collider is
 * struck, where, at what distance and with which normal. Most tests share Row, which lays targets
 * along the x axis so that the expected points follow from simple sums, and then change one object
 * before casting again. Others build their own scene, one with a child collider under a moved
 * parent and one with a sloping terrain. Each test disposes its world, so no collider carries over
 * to the next.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Spheres of radius 0.5 at x = 3 (layer 1), 6 (layer 2) and 9 (layer 1), a box at x = 40 (layer 3), all on the z = 0 line.</summary>
    private static TestWorld Row()
    {
        var t = new TestWorld(frameTime: 0.02f);
        foreach (var (name, x, layer) in new[] { ("A", 3f, 1), ("B", 6f, 2), ("C", 9f, 1) })
        {
            var o = t.World.CreateObject(name);
            o.Layer = layer;
            o.Transform.Position = new Vector3(x, 0, 0);
            o.AddComponent<SphereCollider>();
        }
        var box = t.World.CreateObject("Box");
        box.Layer = 3;
        box.Transform.Position = new Vector3(40, 0, 0);
        // Turned by 45°, the box points an edge at a ray along x. With sides of 2 that edge lies
        // half a diagonal from the centre, √2 = 1.41421, which gives the 40 − 1.41421 expected
        // below.
        box.Transform.LocalRotation = MathUtil.FromYaw(45);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        t.Frames(1);
        return t;
    }

    /// <summary>
    /// The mask holds one bit per layer, and −1 sets them all. With bits 2 and 3 both B and the box
    /// qualify, and the nearer B wins. A reach of 2 from x = −2 ends at x = 0, short of A's face at
    /// 2.5, and bit 5 matches no object in the row.
    /// </summary>
    [Theory]
    [InlineData(-1, float.PositiveInfinity, "A", 2.5f)]
    [InlineData(1 << 2, float.PositiveInfinity, "B", 5.5f)]
    [InlineData((1 << 2) | (1 << 3), float.PositiveInfinity, "B", 5.5f)]
    [InlineData(1 << 3, float.PositiveInfinity, "Box", 40f - 1.41421f)]
    [InlineData(-1, 2f, null, 0f)]
    [InlineData(1 << 5, float.PositiveInfinity, null, 0f)]
    public void RaycastFindsTheNearestHitOnTheMask(int mask, float maxDistance, string? expected, float expectedX)
    {
        using var t = Row();
        bool hit = t.World.Physics.Raycast(new Ray(new Vector3(-2, 0, 0), Vector3.UnitX), out var h, maxDistance, mask);
        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(expectedX, h.Point.X, 3);
        // The ray starts at x = −2 with a unit direction, so the distance is the hit's x plus 2:
        // 4.5 for A.
        Assert.Equal(expectedX + 2f, h.Distance, 3);
        // A sphere met head on gives −1, but the box is struck on its edge, where either face's
        // normal has x = −0.7071. A tighter bound than −0.7 would fail the box case.
        Assert.True(h.Normal.X < -0.7f, "the normal faces the ray");
    }

    [Fact]
    public void RaycastAllListsHitsNearestFirstAndLinecastRunsFromItsStart()
    {
        using var t = Row();
        var hits = new List<RaycastHit>();
        // Coming from x = 50 reverses the order of the row, so creation order cannot pass for
        // distance order. The mask leaves out layer 2, hence no B.
        t.World.Physics.RaycastAll(new Ray(new Vector3(50, 0, 0), -Vector3.UnitX), hits, layerMask: (1 << 1) | (1 << 3));
        Assert.Equal(new[] { "Box", "C", "A" }, hits.Select(h => h.GameObject.Name));

        Assert.True(t.World.Physics.Linecast(new Vector3(10, 0, 0), new Vector3(0, 0, 0), out var line));
        Assert.Equal("C", line.GameObject.Name);
        Assert.Equal(9.5f, line.Point.X, 4);
        // C's near face is at 9.5, so a line that ends at 9.6 stops 0.1 short of it.
        Assert.False(t.World.Physics.Linecast(new Vector3(10, 0, 0), new Vector3(9.6f, 0, 0), out _));
    }

    [Fact]
    public void AChildColliderFollowsAParentMovedTwiceBetweenSteps()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        var parent = t.World.CreateObject("Carrier");
        var child = t.World.CreateObject("Crate", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.AddComponent<SphereCollider>();
        t.Frames(1);

        // Position and rotation are set separately with no step between, so the collider has to
        // reflect both. A yaw of 90° turns the child's local (0, 0, 2) into (2, 0, 0), which puts
        // it at x = 12.
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.FromYaw(90);
        t.Frames(1);

        Assert.Equal(12f, child.Transform.Position.X, 3);
        Assert.True(t.World.Physics.Raycast(new Vector3(12, 10, 0), -Vector3.UnitY, out var h));
        Assert.Equal("Crate", h.Collider!.Name);
    }

    [Fact]
    public void ARayThatStartsInsideAColliderFindsWhatLiesBeyond()
    {
        using var t = Row();
        // The start is A's centre. Neither A's near side nor its far side at x = 3.5 is reported,
        // so the first hit is B.
        Assert.True(t.World.Physics.Raycast(new Vector3(3, 0, 0), Vector3.UnitX, out var h));
        Assert.Equal("B", h.GameObject.Name);
    }

    [Fact]
    public void CastsSeeCollidersThatMovedAndTriggersOnlyWhenAsked()
    {
        using var t = Row();
        var a = t.World.Find("A")!;
        a.Transform.Position = new Vector3(3, 0, 30);
        // Casts hit triggers unless told otherwise: the first cast below finds A as a trigger, and
        // the same cast with hitTriggers false finds nothing.
        a.GetComponent<SphereCollider>()!.IsTrigger = true;
        t.Frames(1);
        Assert.True(t.World.Physics.Raycast(new Vector3(3, 10, 30), -Vector3.UnitY, out var down));
        Assert.Equal("A", down.GameObject.Name);
        Assert.Equal(0.5f, down.Point.Y, 4);
        Assert.False(t.World.Physics.Raycast(new Vector3(3, 10, 30), -Vector3.UnitY, out _, hitTriggers: false));
        // With A gone from the row, a hit on it here would mean that its old place was still being
        // searched.
        Assert.True(t.World.Physics.Raycast(new Vector3(-2, 0, 0), Vector3.UnitX, out var along));
        Assert.Equal("B", along.GameObject.Name);
    }

    [Fact]
    public void TerrainSamplesHeightAndNormalAndStopsRays()
    {
        using var t = new TestWorld(frameTime: 0.02f);
        // Eleven samples across 100 units lie 10 apart, and the stored fractions 0 to 1 are scaled
        // by the height of 10. The ground therefore rises 1 unit for every 10 along x and is level
        // along z.
        var field = new HeightField(11, 11, new Vector3(100, 10, 100));
        for (int z = 0; z < 11; z++)
            for (int x = 0; x < 11; x++)
                field.SetHeight(x, z, x / 10f);
        var obj = t.World.CreateObject("Terrain");
        obj.Layer = 6;
        obj.Transform.Position = new Vector3(-50, 1, -50);
        var terrain = obj.AddComponent<Terrain>();
        terrain.Data = field;

        Assert.Same(terrain, t.World.Physics.ActiveTerrain);
        // World x = 0 is 50 units into the terrain, halfway up, so 5 plus the object's own height
        // of 1. At x = 25 the point lies between two samples and is interpolated to 7.5, and x =
        // 500 is held to the far edge's 10.
        Assert.Equal(1f + 5f, terrain.SampleHeight(new Vector3(0, 0, 7)), 4);
        Assert.Equal(1f + 7.5f, terrain.SampleHeight(new Vector3(25, 0, 0)), 4);
        Assert.Equal(1f + 10f, terrain.SampleHeight(new Vector3(500, 0, 0)), 4);
        var n = terrain.SampleNormal(new Vector3(0, 0, 0));
        // A slope of 0.1 along +x tilts the normal back towards −x by the same ratio.
        var expected = Vector3.Normalize(new Vector3(-0.1f, 1, 0));
        Assert.True(Vector3.Distance(expected, n) < 1e-4f, $"normal {n}");

        Assert.True(t.World.Physics.Linecast(new Vector3(25, 50, 0), new Vector3(25, -50, 0), out var hit, 1 << 6));
        Assert.Same(terrain, hit.Terrain);
        Assert.Equal(8.5f, hit.Point.Y, 2);
        Assert.False(t.World.Physics.Linecast(new Vector3(25, 50, 0), new Vector3(25, -50, 0), out _, 1 << 5));
    }

    // How A (a sphere of radius 0.5 at x = 3) is changed between two steps: moved far away, grown,
    // or carried off by a kinematic body it rides on.
    [Theory]
    [InlineData("move")]
    [InlineData("grow")]
    [InlineData("kinematic")]
    public void ACastRightAfterAChangeSeesTheColliderAsItIsNow(string change)
    {
        using var t = Row();
        var a = t.World.Find("A")!;
        if (change == "kinematic")
        {
            a.AddComponent<Rigidbody>().IsKinematic = true;
            // This step lets the body take up the collider before the move, so the case covers a
            // collider carried by a body. From here to the casts no further step is run.
            t.Frames(1);
        }
        var physics = t.World.Physics;

        if (change == "grow") a.GetComponent<SphereCollider>()!.Radius = 2f;
        else a.Transform.Position = new Vector3(3, 0, 30);

        bool alongRow = physics.Raycast(new Vector3(-2, 0, 0), Vector3.UnitX, out var h);
        Assert.True(alongRow);
        if (change == "grow")
        {
            Assert.Equal("A", h.GameObject.Name);
            // Radius 2 around x = 3 brings the near face to x = 1.
            Assert.Equal(1f, h.Point.X, 4);
        }
        else
        {
            Assert.Equal("B", h.GameObject.Name);
            Assert.True(physics.Raycast(new Vector3(3, 10, 30), -Vector3.UnitY, out var down));
            Assert.Equal("A", down.GameObject.Name);
            var near = new List<Collider>();
            Assert.Equal(1, physics.OverlapSphere(new Vector3(3, 0, 30), 1f, near));
        }
    }
}
