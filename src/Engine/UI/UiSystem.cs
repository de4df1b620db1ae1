using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.UI;

/// <summary>
/// The world's UI canvases and the pointer events that reach their buttons. Once per frame, before
/// <c>Update</c>, it lays out every canvas and delivers presses and releases: the topmost graphic
/// under the pointer that takes the pointer decides, and the button on it or on its nearest
/// ancestor gets the press. A release on the same button clicks it.
/// </summary>
public sealed class UiSystem(World world)
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private Button? _pressed;

    private static readonly Comparison<Canvas> BySortOrder = static (a, b) => a.SortOrder.CompareTo(b.SortOrder);

    internal World World { get; } = world;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// How much bigger than its own font size every text is drawn (1: as built). A text grows only as
    /// far as it still fits its rectangle (see <see cref="Text.GetLayout(ITextMeasurer, Vector2, float)"/>).
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Every visible graphic of the last layout, back to front (the backend draws them in this order).</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => _items;

    /// <summary>The button held down now, from a press that began on it.</summary>
    public Button? PressedButton => _pressed;

    /// <summary>The graphic the last pointer press hit (null: it hit nothing that takes the pointer).</summary>
    public Graphic? LastPressGraphic { get; private set; }

    /// <summary>The button the last pointer press hit (null: none, or the press hit a graphic of no button).</summary>
    public Button? LastPressButton { get; private set; }

    /// <summary>The button clicked most recently by the pointer.</summary>
    public Button? LastClicked { get; private set; }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Delivers this frame's pointer presses and releases to buttons.</summary>
    internal void ProcessPointer()
    {
        var input = World.Input;
        if (!input.PointerDown && !input.PointerUp && _pressed is null) return;
        Layout();
        var pos = input.PointerPosition;
        if (input.PointerDown) Press(pos);
        if (input.PointerUp) Release(pos);
        else if (_pressed is not null && (!_pressed.IsActiveAndEnabled || !_pressed.Interactable)) CancelPress();
    }

    private void Press(Vector2 pos)
    {
        CancelPress();
        LastPressGraphic = HitTest(pos);
        LastPressButton = LastPressGraphic is null ? null : ButtonOf(LastPressGraphic);
        if (LastPressButton is { Interactable: true } b)
        {
            _pressed = b;
            b.IsPressed = true;
        }
    }

    private void Release(Vector2 pos)
    {
        var b = _pressed;
        CancelPress();
        if (b is null || b.IsDestroyed || !b.Interactable || !b.IsActiveAndEnabled) return;
        var hit = HitTest(pos);
        if (hit is null || ButtonOf(hit) != b) return;
        LastClicked = b;
        b.Click();
    }

    private void CancelPress()
    {
        if (_pressed is not null) _pressed.IsPressed = false;
        _pressed = null;
    }

    /// <summary>The topmost graphic at a screen point that takes the pointer, from the last layout.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.TakesPointer && item.ScreenRect.Contains(screenPoint)) return item.Graphic;
        }
        return null;
    }

    /// <summary>The button a press at this point would hit now (lays out first).</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        Layout();
        var g = HitTest(screenPoint);
        return g is null ? null : ButtonOf(g);
    }

    private static Button? ButtonOf(Graphic g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is not null && b.Enabled) return b;
        }
        return null;
    }

    /// <summary>Lays out every active canvas into <see cref="DrawItems"/>; the backend calls it again before drawing.</summary>
    public void Layout()
    {
        _items.Clear();
        _canvases.Sort(BySortOrder);
        float w = World.ScreenWidth, h = World.ScreenHeight;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            var space = UiSpace.ForCanvas(w, h, canvas.ScaleFactor);
            Visit(canvas.Transform, space, 1f, true, null);
        }
    }

    private void Visit(Transform t, UiSpace space, float alpha, bool takesPointer, Button? enclosing)
    {
        var obj = t.GameObject;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha *= group.Alpha;
                takesPointer &= group.BlocksRaycasts;
            }
        }
        if (alpha <= 0f && !takesPointer) return;
        // A button's target graphic may sit on a child (a label), so the nearest button above is carried down.
        Button? button = enclosing;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Button { Enabled: true } b) { button = b; break; }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { Enabled: true, IsDestroyed: false } g) continue;
            var tint = button is not null && button.TargetGraphic == g ? button : null;
            _items.Add(new UiDrawItem(g, space, alpha, takesPointer && g.RaycastTarget, tint));
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveInHierarchy || child.GameObject.IsDestroying) continue;
            // A nested canvas is laid out on its own, in its own sort order.
            if (child.GameObject.GetComponent<Canvas>() is not null) continue;
            var s = child.LocalScale;
            var childSpace = space.Child(child.GameObject.GetComponent<RectTransform>(), new Vector2(s.X, s.Y));
            // A zero scale hides the whole subtree: nothing below can be seen or hit.
            if (childSpace.Scale.X == 0f || childSpace.Scale.Y == 0f) continue;
            Visit(child, childSpace, alpha, takesPointer, button);
        }
    }
}
