/*
 * Checks the helpers that search a tree of objects, change it as a whole, or choose from a list.
 * The tree tests share one four-node shape in which searching by level and searching by branch
 * give different answers, so the order of visits is pinned down. The list tests use repeated
 * values to fix which index wins a tie. Results are compared by identity where an object is
 * returned, and by index otherwise.
 */
using System.Numerics;

namespace ReelRally.Game.Tests.Util;

public class MySceneAndSelectionTests
{
    // p → [a → [c], b]; names given per case.
    private static (Transform P, Transform A, Transform B, Transform C) Tree(World w, string p, string a, string b, string c)
    {
        // Parents are created before their children, and a before b, since the order of siblings
        // decides which match comes first.
        var tp = w.CreateObject(p).Transform;
        var ta = w.CreateObject(a, tp).Transform;
        var tb = w.CreateObject(b, tp).Transform;
        var tc = w.CreateObject(c, ta).Transform;
        return (tp, ta, tb, tc);
    }

    /// <summary>
    /// In the second case both b and c match: b wins because it is one level higher, though a
    /// branch-first search would reach c first. The first case shows that the start node itself
    /// counts, and the last that case matters.
    /// </summary>
    [Theory]
    [InlineData("n", "n", "x", "x", "P")]
    [InlineData("p", "a", "n", "n", "B")]
    [InlineData("p", "n", "n", "x", "A")]
    [InlineData("p", "a", "b", "n", "C")]
    [InlineData("p", "N", "b", "c", null)]
    public void FindChildByNameIsBreadthFirstFromTheStartNode(string p, string a, string b, string c, string? expected)
    {
        using var t = new TestWorld();
        var tree = Tree(t.World, p, a, b, c);
        var found = My.FindChildByName(tree.P, "n");
        var byLabel = new Dictionary<string, Transform> { ["P"] = tree.P, ["A"] = tree.A, ["B"] = tree.B, ["C"] = tree.C };
        Assert.Same(expected is null ? null : byLabel[expected], found);
    }

    [Fact]
    public void CollectionsAreDepthFirstPreOrderWithoutTheStartNode()
    {
        using var t = new TestWorld();
        var (p, a, b, c) = Tree(t.World, "n", "n", "n", "n");
        Assert.Equal([a, c, b], My.FindChildrenByName(p, "n"));
        p.GameObject.Tag = a.GameObject.Tag = c.GameObject.Tag = "Grass";
        // p carries the tag as well but is left out, as in the search by name.
        Assert.Equal([a, c], My.FindChildrenByTag(p, "Grass"));
        My.SetLayerRecursively(p.GameObject, 7);
        Assert.All(new[] { p, a, b, c }, x => Assert.Equal(7, x.GameObject.Layer));
        // The renderer goes on c before p, so the expected order p, c can only come from walking
        // the tree. Unlike the searches above, this one includes the start node, as does setting
        // the layer.
        c.GameObject.AddComponent<MeshRenderer>();
        p.GameObject.AddComponent<MeshRenderer>();
        Assert.Equal([p, c], My.GetMeshRendererRecursively(p).Select(r => r.Transform));
    }

    /// <summary>
    /// The mask 0b1000 has bit 3 set, so it holds layer 3 and not 4. Layer 31 is the sign bit of an
    /// int, where a test for a positive result would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 31, false)]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(0b1000, 3, true)]
    [InlineData(0b1000, 4, false)]
    public void IsLayerTestsTheObjectsBit(int mask, int layer, bool expected)
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("o");
        obj.Layer = layer;
        Assert.Equal(expected, My.IsLayer(obj.Transform, mask));
    }

    [Theory]
    [InlineData(new[] { 5f, 3f, 3f }, 1, 0)]
    [InlineData(new[] { 0f, 0f, 0f }, 0, 0)]
    [InlineData(new[] { 2f, 7f, 7f, 1f }, 3, 1)]
    public void ClosestAndFarestTakeTheLowestIndexOnTies(float[] distances, int closest, int farest)
    {
        using var t = new TestWorld();
        var target = t.World.CreateObject("target");
        target.Transform.Position = new Vector3(1, 2, 3);
        var objects = distances.Select((d, i) =>
        {
            var o = t.World.CreateObject("c" + i);
            // The target is away from the origin and candidates are offset from it along z, so
            // each distance equals d only when measured from the target.
            o.Transform.Position = target.Transform.Position + new Vector3(0, 0, d);
            return o;
        }).ToList();
        var nodes = objects.Select(o => o.Transform).ToList();

        Assert.Same(objects[closest], My.Closest(target, objects, out int ci));
        Assert.Equal(closest, ci);
        Assert.Same(nodes[closest], My.Closest(nodes, target.Transform));
        Assert.Same(objects[farest], My.Farest(target, objects, out int fi));
        Assert.Equal(farest, fi);
        // This form returns a position, not an index, so the two tied candidates can't be told
        // apart here.
        Assert.Equal(nodes[farest].Position, My.Farest(target.Transform, nodes.Select(n => n.Position).ToList()));
        // An empty list throws here, whereas the value searches in the next test answer with -1.
        Assert.Throws<ArgumentOutOfRangeException>(() => My.Closest(target.Transform, new List<Transform>()));
    }

    /// <summary>
    /// Ties go to the first index: in 3, 9, 9, 2 the largest is at 1, not 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 1, 1 }, 1, 0)]
    [InlineData(new int[0], -1, -1)]
    [InlineData(new[] { 3, 9, 9, 2 }, 3, 1)]
    public void MinimalAndMaximalGiveTheFirstIndex(int[] values, int min, int max)
    {
        Assert.Equal(min, My.Minimal(values.ToList()));
        Assert.Equal(max, My.Maximal(values.ToList()));
        Assert.Equal(min, My.Smallest(values.Select(v => (float)v).ToList()));
        Assert.Equal(max, My.Biggest(values.Select(v => (float)v).ToList()));
    }

    /// <summary>
    /// Infinity is not below the largest float, so no element ever qualifies and the answer is -1,
    /// the same as for an empty list. Callers must check for it before indexing.
    /// </summary>
    [Fact]
    public void AFloatListWithNothingBelowTheLargestFloatHasNoMinimum() =>
        Assert.Equal(-1, My.Minimal([float.PositiveInfinity, float.PositiveInfinity]));
}
