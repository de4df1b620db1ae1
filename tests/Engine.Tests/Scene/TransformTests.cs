/*
 * Checks the transform's conventions and hierarchy: which way yaw and pitch turn, how Euler angles
 * convert, and how parents, children and roots keep their poses and order. Most expected poses are
 * worked out by hand and compared within a small distance, since rotations bring rounding. Yaw 0
 * faces +Z and yaw 90 faces +X, and the reparenting numbers build on that.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the three components together, and names both
    /// vectors on failure.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<float, float, float, float> YawCases => new()
    {
        // yaw, forward x, forward z, right x
        { 0f, 0f, 1f, 1f },
        { 90f, 1f, 0f, 0f },
        { 180f, 0f, -1f, -1f },
        { -90f, -1f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(YawCases))]
    public void YawTurnsClockwiseSeenFromAbove(float yaw, float fx, float fz, float rx)
    {
        using var test = new TestWorld();
        var world = test.World;
        var t = world.CreateObject("a").Transform;
        t.EulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(fx, 0, fz), t.Forward);
        // The yaw helper and the transform compute the direction separately for the caller, so
        // they are held to the same convention here.
        Near(MathUtil.ForwardFromYaw(yaw), t.Forward);
        Assert.Equal(rx, t.Right.X, 3);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void IdentityFacesPlusZAndPositivePitchLooksDown()
    {
        using var test = new TestWorld();
        var world = test.World;
        var t = world.CreateObject("a").Transform;
        Near(Vector3.UnitZ, t.Forward);
        // Positive pitch tips the forward axis down, so its y turns negative.
        t.EulerAngles = new Vector3(30, 0, 0);
        Assert.True(t.Forward.Y < 0);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(0f, 359f, 0f)]
    [InlineData(45f, 135f, 270f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(x, y, z);
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored. Rotations are compared instead of angles because different Euler triples can
        // describe the same one.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void LookAtFacesTheTargetWithUpKept()
    {
        using var test = new TestWorld();
        var world = test.World;
        var t = world.CreateObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero, Vector3.UnitY);
        // From (0, 10, -10) the origin lies down and ahead in equal parts, and the right axis
        // stays level along +X.
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.Forward);
        Assert.True(t.Up.Y > 0);
        Near(Vector3.UnitX, t.Right);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseUnlessAskedNotTo()
    {
        using var test = new TestWorld();
        var world = test.World;
        var parent = world.CreateObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c").Transform;
        child.Position = new Vector3(5, 0, 4);
        child.EulerAngles = new Vector3(0, 45, 0);

        child.SetParent(parent);
        Near(new Vector3(5, 0, 4), child.Position);
        Assert.Equal(45f, child.EulerAngles.Y, 2);
        // The child is 4 along world +Z from the parent. At yaw 90 the parent's own x axis points
        // along world -Z, so that is -4 in x, and scale 2 halves it to -2. The child's scale
        // becomes 1 / 2 for the same reason.
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.LocalScale);

        var other = world.CreateObject("o").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        other.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.LocalPosition);
        // The local pose is kept, so the world position changes: 1 along the parent's x, doubled
        // by its scale, is 2 along world -Z from (5, 0, 0).
        Near(new Vector3(5, 0, -2), other.Position);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndMovingAParentMovesThem()
    {
        using var test = new TestWorld();
        var world = test.World;
        var parent = world.CreateObject("p").Transform;
        var names = new[] { "a", "b", "c" };
        foreach (var n in names) world.CreateObject(n, parent).Transform.LocalPosition = Vector3.UnitZ;
        Assert.Equal(names, parent.Children.Select(c => c.GameObject.Name));
        // Moving the last child to the front pushes the others back by one, so "a" goes from index
        // 0 to 1.
        parent.GetChild(2).SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], parent.Children.Select(c => c.GameObject.Name));
        Assert.Equal(1, parent.Find("a")!.SiblingIndex);

        parent.Position = new Vector3(0, 3, 0);
        Near(new Vector3(0, 3, 1), parent.GetChild(0).Position);
        // A parent can't go under its own child, because that would close the hierarchy into a
        // loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent.GetChild(0)));
    }

    [Fact]
    public void A_root_moves_among_the_roots_and_the_searches_follow_the_new_order()
    {
        using var test = new TestWorld();
        var world = test.World;
        var first = world.CreateObject("twin");
        world.CreateObject("other");
        var second = world.CreateObject("twin");
        // Two roots share a name and Find returns the first in root order. Sending this one to the
        // end makes the other the match, and bringing it to the front reverses that.
        first.Transform.SetAsLastSibling();
        Assert.Equal(["other", "twin", "twin"], world.Roots.Select(r => r.Name));
        Assert.Same(second, world.Find("twin"));
        Assert.Equal(2, first.Transform.SiblingIndex);
        first.Transform.SetAsFirstSibling();
        Assert.Same(first, world.Find("twin"));
    }
}
