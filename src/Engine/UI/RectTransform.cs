using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle by anchors, pivot, anchored
/// position and size delta, all in canvas units (1920 to the screen's height). The object's
/// <see cref="Transform.LocalScale"/> (x and y) scales the element and its children about the pivot;
/// the game hides UI by a scale of 0.
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle. With both anchors equal the element has a
/// fixed size (<see cref="SizeDelta"/>) and <see cref="AnchoredPosition"/> is its pivot's offset from
/// the anchor point; with anchors apart it stretches and the size delta is added to the anchored span.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors to one point of the parent (0,0 lower-left, 1,1 upper-right).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches over the whole parent rectangle with no margin.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The canvas this element is drawn on, or null when no ancestor (or itself) has one.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Where this element is on the screen, or null when it is not under a canvas.</summary>
    public UiSpace? Space => ComputeSpace(Transform);

    /// <summary>The element's rectangle in screen pixels (lower-left origin), scale included; empty when not under a canvas.</summary>
    public UiRect ScreenRect => Space?.ScreenRect ?? default;

    /// <summary>The element's own size in canvas units (anchored span plus size delta), before any scale.</summary>
    public Vector2 Size => Space?.RectSize ?? SizeDelta;

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The rectangle transform of an object, added if it has none.</summary>
    public static RectTransform Of(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    internal static UiSpace? ComputeSpace(Transform t)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            var w = t.GameObject.World;
            return UiSpace.ForCanvas(w.ScreenWidth, w.ScreenHeight, canvas.ScaleFactor);
        }
        if (t.Parent is null) return null;
        var parent = ComputeSpace(t.Parent);
        if (parent is null) return null;
        var s = t.LocalScale;
        return parent.Value.Child(t.GameObject.GetComponent<RectTransform>(), new Vector2(s.X, s.Y));
    }
}
