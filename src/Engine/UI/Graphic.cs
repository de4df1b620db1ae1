using ReelRally.Engine.Rendering;
using ReelRally.Engine.Scene;
namespace ReelRally.Engine.UI;

/// <summary>Base of every drawn UI element: a tint and whether it takes the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>When true the element takes pointer presses and blocks the elements below it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle, added to the object if it has none.</summary>
    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = RectTransform.Of(GameObject);
}
