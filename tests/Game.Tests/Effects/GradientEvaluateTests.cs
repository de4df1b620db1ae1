/*
 * Tests a component that sweeps a material's colour through a rainbow and back over time. The
 * colour formula is checked directly through TryColorAt at fixed times, then the component is run
 * on a cube to see that it paints its own material each frame. The last test stops the world's
 * clock and checks that the colour holds and then moves on.
 */
namespace ReelRally.Game.Tests.Effects;

public sealed class GradientEvaluateTests
{
    /// <summary>
    /// The renderer gets its gray material before the component is added, because the component
    /// takes its standard colour and its own material from it.
    /// </summary>
    private static GradientEvaluate Cube(TestWorld t)
    {
        var go = t.World.CreateObject("Cube");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.Cube;
        r.SharedMaterial = new Material(ShaderNames.Lit) { Color = Color.Gray };
        return go.AddComponent<GradientEvaluate>();
    }

    /// <summary>
    /// Columns are time, duration and expected colour. The duration covers the way out and back:
    /// with 0.5 s, red at 0 reaches the far end at 0.25 and is red again at 0.5. At 0.125 it is
    /// halfway out, at yellow.
    /// </summary>
    public static TheoryData<float, float, Color> Sweep => new()
    {
        { 0f, 0.5f, new Color(1f, 0f, 0f, 1f) },
        { 0.25f, 0.5f, new Color(0f, 1f, 0.503f, 1f) },
        { 0.5f, 0.5f, new Color(1f, 0f, 0f, 1f) },
        { 0.75f, 0.5f, new Color(0f, 1f, 0.503f, 1f) },
        // Twice the duration, half the speed: 0.5 s is where 0.25 s was.
        { 0.5f, 1f, new Color(0f, 1f, 0.503f, 1f) },
        { 0.125f, 0.5f, new Color(1f, 235f / 255f, 4f / 255f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Sweep))]
    public void TheColourSweepsTheRainbowAndBack(float time, float duration, Color expected)
    {
        using var t = new TestWorld();
        var g = Cube(t);
        g.strobeDuration = duration;
        Assert.True(g.TryColorAt(time, 1f, out var c));
        // The tolerance of 0.005 is needed because the expected far-end colour is rounded to three
        // decimals.
        Assert.True(expected.Approximately(c, 0.005f), $"at {time} s: expected {expected}, got {c}");
    }

    [Fact]
    public void StartTakesItsOwnMaterialKeepsTheColourAndPaintsEveryFrame()
    {
        using var t = new TestWorld();
        var g = Cube(t);
        Assert.Equal(Color.Gray, g.StandardColor);
        Assert.True(g.GetComponent<MeshRenderer>()!.HasOwnMaterial);
        // MyMat must be the very material the renderer draws with; painting a separate copy would
        // change nothing on screen.
        Assert.Same(g.GetComponent<MeshRenderer>()!.SharedMaterial, g.MyMat);
        t.Frames(15);
        Assert.True(g.TryColorAt(t.World.Time.Time, 1f, out var now));
        // An exact match: the material must have been painted for the current world time, not for
        // the frame before.
        Assert.Equal(now, g.MyMat!.Color);
    }

    [Fact]
    public void WhileTimeIsStoppedTheColourHolds()
    {
        using var t = new TestWorld();
        var g = Cube(t);
        t.Frames(10);
        var before = g.MyMat!.Color;
        t.World.Time.TimeScale = 0f;
        t.Frames(10);
        Assert.Equal(before, g.MyMat.Color);
        // With a time scale of 0 there is no colour to compute, so TryColorAt returns false and
        // the last painted colour stays.
        Assert.False(g.TryColorAt(t.World.Time.Time, 0f, out _));
        Assert.All([g.MyMat.Color.R, g.MyMat.Color.G, g.MyMat.Color.B], v => Assert.True(float.IsFinite(v)));
        t.World.Time.TimeScale = 1f;
        t.Frames(5);
        Assert.NotEqual(before, g.MyMat.Color);
    }
}
