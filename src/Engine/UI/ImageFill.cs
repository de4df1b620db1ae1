using System.Numerics;
using ReelRally.Engine.Core;

namespace ReelRally.Engine.UI;

/// <summary>
/// The visible part of a filled image in unit coordinates of its rectangle (0,0 lower-left,
/// 1,1 upper-right), shared by the backend's drawing and the tests.
/// </summary>
public static class ImageFill
{
    /// <summary>Most points <see cref="Radial"/> writes: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The shown span along the fill axis, as fractions from the lower or left edge.</summary>
    public static (float From, float To) Linear(float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return origin == 1 ? (1f - amount, 1f) : (0f, amount);
    }

    /// <summary>
    /// The visible part of a radial fill as a triangle fan: point 0 is the centre, the rest run
    /// along the rectangle's edge from the start of the sweep to its end. Returns how many points
    /// were written (0 for nothing visible).
    /// </summary>
    public static int Radial(float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException($"Needs room for {MaxRadialPoints} points.", nameof(points));
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        float start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = amount * 360f;
        float dir = clockwise ? -1f : 1f;

        int n = 0;
        points[n++] = new Vector2(0.5f, 0.5f);
        points[n++] = EdgePoint(start);
        // Corners lie at 45 + 90k degrees; the fan must pass through every corner it sweeps over.
        for (int k = 0; k < 4; k++)
        {
            float offset = clockwise ? Mod(start - (45f + 90f * k), 360f) : Mod(45f + 90f * k - start, 360f);
            if (offset > 0f && offset < sweep) points[n++] = EdgePoint(start + dir * offset);
        }
        SortBySweep(points.Slice(2, n - 2), start, clockwise);
        points[n++] = EdgePoint(start + dir * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (0 = right, counter-clockwise) leaves the unit square.</summary>
    public static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(Math.Clamp(0.5f + d.X * t, 0f, 1f), Math.Clamp(0.5f + d.Y * t, 0f, 1f));
    }

    private static float Mod(float a, float m) => ((a % m) + m) % m;

    private static void SortBySweep(Span<Vector2> corners, float start, bool clockwise)
    {
        // At most four items: an insertion sort by the angle swept from the start.
        for (int i = 1; i < corners.Length; i++)
        {
            var item = corners[i];
            float key = Swept(item, start, clockwise);
            int j = i - 1;
            while (j >= 0 && Swept(corners[j], start, clockwise) > key)
            {
                corners[j + 1] = corners[j];
                j--;
            }
            corners[j + 1] = item;
        }
    }

    private static float Swept(Vector2 p, float start, bool clockwise)
    {
        float a = MathF.Atan2(p.Y - 0.5f, p.X - 0.5f) * MathUtil.Rad2Deg;
        return clockwise ? Mod(start - a, 360f) : Mod(a - start, 360f);
    }
}
