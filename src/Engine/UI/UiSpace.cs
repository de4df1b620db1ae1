using System.Numerics;

namespace ReelRally.Engine.UI;

/// <summary>
/// Where one UI element sits on the screen: a point p of its local space (canvas units, relative to
/// its pivot) is at <c>Offset + Scale * p</c> in screen pixels, and its own rectangle spans
/// <see cref="RectMin"/> to <see cref="RectMin"/> + <see cref="RectSize"/> in that local space.
/// </summary>
public readonly record struct UiSpace(Vector2 Offset, Vector2 Scale, Vector2 RectMin, Vector2 RectSize)
{
    public Vector2 ToScreen(Vector2 local) => Offset + Scale * local;

    /// <summary>The element's rectangle in screen pixels (scale included; a negative scale mirrors but keeps the rectangle proper).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var a = ToScreen(RectMin);
            var b = ToScreen(RectMin + RectSize);
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>The space of a canvas: the whole screen, one unit = <paramref name="scaleFactor"/> pixels, pivot at the lower-left corner.</summary>
    public static UiSpace ForCanvas(float screenWidth, float screenHeight, float scaleFactor)
    {
        float s = scaleFactor > 0f ? scaleFactor : 1f;
        return new UiSpace(Vector2.Zero, new Vector2(s, s), Vector2.Zero, new Vector2(screenWidth / s, screenHeight / s));
    }

    /// <summary>
    /// The space of a child laid out in this one by its rectangle settings and local scale. A child
    /// without a rectangle transform passes <paramref name="rect"/> null and fills this one exactly.
    /// </summary>
    public UiSpace Child(RectTransform? rect, Vector2 localScale)
    {
        Vector2 anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        Vector2 anchorMax = rect?.AnchorMax ?? Vector2.One;
        Vector2 pivot = rect?.Pivot ?? new Vector2(0.5f, 0.5f);
        Vector2 sizeDelta = rect?.SizeDelta ?? Vector2.Zero;
        Vector2 anchored = rect?.AnchoredPosition ?? Vector2.Zero;

        var aMin = RectMin + anchorMin * RectSize;
        var aMax = RectMin + anchorMax * RectSize;
        var size = aMax - aMin + sizeDelta;
        var pivotInParent = aMin + (aMax - aMin) * pivot + anchored;
        return new UiSpace(ToScreen(pivotInParent), Scale * localScale, -pivot * size, size);
    }
}
