/*
 * Checks the arithmetic behind partly filled images: clamping the amount, the span of a linear
 * fill and the outline of a radial one. Radial fills are points in a unit square with the centre
 * first and the rest along the edge. They are written into the caller's buffer, and the returned
 * count says how many are valid.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.UI;

public class ImageFillTests
{
    /// <summary>
    /// Math.Clamp returns NaN for NaN, so the row that expects 0 needs more than a plain clamp.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        var image = new Image { FillAmount = set };
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Origin 1 fills from the far end, so 0.3 shows the span from 1 - 0.3 = 0.7 to 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0, 0f, 0.3f)]
    [InlineData(0.3f, 1, 0.7f, 1f)]
    [InlineData(0f, 0, 0f, 0f)]
    public void LinearFillShowsASpanFromItsOrigin(float amount, int origin, float from, float to)
    {
        var (f, t) = ImageFill.Linear(amount, origin);
        Assert.Equal(from, f, 5);
        Assert.Equal(to, t, 5);
    }

    public static TheoryData<float, int, bool, Vector2[]> RadialCases => new()
    {
        // A quarter from the top, clockwise: centre, top middle, upper-right corner, right middle.
        { 0.25f, 2, true, [new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)] },
        // A quarter from the top, counter-clockwise: toward the left.
        { 0.25f, 2, false, [new(0.5f, 0.5f), new(0.5f, 1f), new(0f, 1f), new(0f, 0.5f)] },
        // Half from the bottom, clockwise: through the lower-left and upper-left corners to the top.
        { 0.5f, 0, true, [new(0.5f, 0.5f), new(0.5f, 0f), new(0f, 0f), new(0f, 1f), new(0.5f, 1f)] },
        // Nothing at all.
        { 0f, 2, true, [] },
    };

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void RadialFillIsAFanAlongTheEdge(float amount, int origin, bool clockwise, Vector2[] expected)
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxRadialPoints];
        int n = ImageFill.Radial(amount, origin, clockwise, points);
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, points[i].X, 4);
            Assert.Equal(expected[i].Y, points[i].Y, 4);
        }
    }

    [Fact]
    public void FullRadialFillCoversTheSquare()
    {
        Span<Vector2> points = stackalloc Vector2[ImageFill.MaxRadialPoints];
        int n = ImageFill.Radial(1f, 2, true, points);
        // The centre, the top middle, four corners and the top middle again to close the fan.
        Assert.Equal(7, n);
        float area = 0f;
        for (int i = 1; i < n - 1; i++)
        {
            var a = points[i] - points[0];
            var b = points[i + 1] - points[0];
            // Half the cross product is the area of one fan triangle. Two of 0.125 and three of
            // 0.25 add up to the whole square.
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        Assert.Equal(1f, area, 4);
    }
}
