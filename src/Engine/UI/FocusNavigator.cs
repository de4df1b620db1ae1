using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Input;
using ReelRally.Engine.Rendering;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.UI;

/// <summary>
/// Reaches every button on screen without a pointer. Tab and Shift+Tab step through the buttons in
/// reading order (top to bottom, then left to right); the arrow keys and a gamepad's D-pad move to
/// the nearest button in their direction; Enter, Space or the gamepad's A press the focused one;
/// Escape or B press the reachable back button (<see cref="FocusMark.IsBack"/>). Before the focus
/// shows, the first key only shows it, except that Enter or A press a screen's marked first choice
/// (<see cref="FocusMark.IsDefault"/>) straight away. A button counts as
/// reachable when a click at its centre would reach it, so buttons covered by a panel, hidden by a
/// zero scale or not interactable are skipped.
/// </summary>
/// <remarks>
/// The focus is drawn as a frame around the button on this object's canvas (which should sort
/// above the others). It shows once a navigation key was used and hides again when the pointer
/// goes down, so players with a mouse never see it. Runs before ordinary components, so a button
/// pressed from the keyboard acts in the same frame as a click would.
/// </remarks>
[ExecutionOrder(-50)]
public sealed class FocusNavigator : Component
{
    private const float DPadThreshold = 0.5f;
    private const float FrameThickness = 8f;
    private const float FrameMargin = 10f;

    private readonly List<Button> _reachable = new();
    private readonly List<UiRect> _rects = new();
    private readonly float[] _dpadX = new float[GamepadControls.MaxPads];
    private readonly float[] _dpadY = new float[GamepadControls.MaxPads];
    private readonly RectTransform[] _bars = new RectTransform[4];
    private RectTransform? _frame;
    private Canvas? _canvas;
    private bool _chosenBySelf;
    private int _dpadXIndex, _dpadYIndex, _buttonA, _buttonB;

    /// <summary>The button holding the focus, or null.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focus frame is shown (a navigation key was used since the pointer last went down).</summary>
    public bool Visible { get; private set; }

    public Color FrameColor { get; set; } = new(1f, 0.85f, 0.2f);

    /// <summary>The buttons reachable at the last look, in reading order.</summary>
    public IReadOnlyList<Button> Reachable => _reachable;

    protected override void Awake()
    {
        _dpadXIndex = GamepadControls.AxisIndex("DPadX");
        _dpadYIndex = GamepadControls.AxisIndex("DPadY");
        _buttonA = GamepadControls.ButtonIndex("ButtonA");
        _buttonB = GamepadControls.ButtonIndex("ButtonB");
        _canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        _frame = UiObjects.CreateRect("FocusFrame", Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        for (int i = 0; i < 4; i++)
        {
            var bar = UiObjects.CreateRect("Edge" + i, _frame.Transform, Vector2.Zero, Vector2.Zero);
            UiObjects.AddImage(bar, FrameColor).RaycastTarget = false;
            _bars[i] = bar;
        }
        _frame.Transform.LocalScale = Vector3.Zero;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerDown) Visible = false;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        int step = 0;
        Vector2 direction = Vector2.Zero;
        if (input.GetKeyDown(Key.Tab)) step = shift ? -1 : 1;
        if (input.GetKeyDown(Key.Up)) direction = new Vector2(0f, 1f);
        if (input.GetKeyDown(Key.Down)) direction = new Vector2(0f, -1f);
        if (input.GetKeyDown(Key.Left)) direction = new Vector2(-1f, 0f);
        if (input.GetKeyDown(Key.Right)) direction = new Vector2(1f, 0f);
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        bool back = input.GetKeyDown(Key.Escape);
        for (int pad = 1; pad <= GamepadControls.MaxPads; pad++)
        {
            if (!input.IsGamepadConnected(pad)) continue;
            float x = input.GetAxis(pad, _dpadXIndex), y = input.GetAxis(pad, _dpadYIndex);
            if (x > DPadThreshold && _dpadX[pad - 1] <= DPadThreshold) direction = new Vector2(1f, 0f);
            if (x < -DPadThreshold && _dpadX[pad - 1] >= -DPadThreshold) direction = new Vector2(-1f, 0f);
            if (y > DPadThreshold && _dpadY[pad - 1] <= DPadThreshold) direction = new Vector2(0f, 1f);
            if (y < -DPadThreshold && _dpadY[pad - 1] >= -DPadThreshold) direction = new Vector2(0f, -1f);
            _dpadX[pad - 1] = x;
            _dpadY[pad - 1] = y;
            press |= input.GetButtonDown(pad, _buttonA);
            back |= input.GetButtonDown(pad, _buttonB);
        }

        bool navigating = step != 0 || direction != Vector2.Zero;
        if (!navigating && !press && !back && !Visible) return;

        Collect();
        if (Focused is not null && IndexOf(Focused) < 0) Focused = null;
        if (back && PressBack()) return;
        if (_reachable.Count == 0) return;

        if (Focused is null || !Visible)
        {
            // The first key shows where the focus is. Only a screen's own first choice (a marked
            // default: start, next, retry) is pressed at once; anything else is never pressed blind.
            var first = DefaultButton();
            bool marked = first.GetComponent<FocusMark>() is { IsDefault: true };
            if (Focused is null || (press && marked)) Focused = first;
            Visible = true;
            _chosenBySelf = true;
            if (press && marked && ReferenceEquals(Focused, first)) Focused.Click();
            return;
        }
        if (navigating) _chosenBySelf = false;
        if (step != 0) Focused = _reachable[(IndexOf(Focused!) + step + _reachable.Count) % _reachable.Count];
        else if (direction != Vector2.Zero) Focused = Nearest(Focused!, direction) ?? Focused;
        if (navigating) Visible = true;
        if (press && Visible) Focused!.Click();
    }

    protected override void LateUpdate()
    {
        if (!Visible || _frame is null)
        {
            if (_frame is not null && _frame.Transform.LocalScale != Vector3.Zero) _frame.Transform.LocalScale = Vector3.Zero;
            return;
        }
        Collect();
        int i = Focused is null ? -1 : IndexOf(Focused);
        // The screen changed under the focus: the new screen's first choice takes it, also when that
        // choice comes up a little after the screen (until the player moves the focus).
        if (i < 0 || (_chosenBySelf && !ReferenceEquals(Focused, DefaultButton())))
        {
            Focused = _reachable.Count > 0 ? DefaultButton() : null;
            i = Focused is null ? -1 : IndexOf(Focused);
            _chosenBySelf = true;
        }
        if (i < 0)
        {
            _frame.Transform.LocalScale = Vector3.Zero;
            return;
        }
        PlaceFrame(_rects[i]);
    }

    /// <summary>Moves the focus to <paramref name="button"/> and shows it (tests, screens that choose their own).</summary>
    public void Focus(Button button)
    {
        Focused = button;
        _chosenBySelf = false;
        Visible = true;
    }

    private void PlaceFrame(UiRect rect)
    {
        float s = _canvas is null ? 1f : _canvas.ScaleFactor;
        if (s <= 0f) s = 1f;
        var min = rect.Min / s - new Vector2(FrameMargin);
        var size = rect.Size / s + new Vector2(2f * FrameMargin);
        _frame!.Transform.LocalScale = Vector3.One;
        _frame.AnchoredPosition = min;
        _frame.SizeDelta = size;
        float t = FrameThickness;
        Bar(0, new Vector2(size.X / 2f, size.Y - t / 2f), new Vector2(size.X, t));
        Bar(1, new Vector2(size.X / 2f, t / 2f), new Vector2(size.X, t));
        Bar(2, new Vector2(t / 2f, size.Y / 2f), new Vector2(t, size.Y));
        Bar(3, new Vector2(size.X - t / 2f, size.Y / 2f), new Vector2(t, size.Y));
    }

    private void Bar(int i, Vector2 centre, Vector2 size)
    {
        var bar = _bars[i];
        bar.SetAnchor(Vector2.Zero);
        bar.Pivot = new Vector2(0.5f, 0.5f);
        bar.AnchoredPosition = centre;
        bar.SizeDelta = size;
    }

    private bool PressBack()
    {
        for (int i = 0; i < _reachable.Count; i++)
        {
            var mark = _reachable[i].GetComponent<FocusMark>();
            if (mark is { IsBack: true } && _reachable[i].Click()) return true;
        }
        return false;
    }

    private Button DefaultButton()
    {
        for (int i = 0; i < _reachable.Count; i++)
            if (_reachable[i].GetComponent<FocusMark>() is { IsDefault: true }) return _reachable[i];
        return _reachable[0];
    }

    private int IndexOf(Button b)
    {
        for (int i = 0; i < _reachable.Count; i++) if (ReferenceEquals(_reachable[i], b)) return i;
        return -1;
    }

    /// <summary>The reachable button whose centre lies closest in <paramref name="direction"/>, off-axis distance counting double.</summary>
    private Button? Nearest(Button from, Vector2 direction)
    {
        var origin = _rects[IndexOf(from)].Center;
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _reachable.Count; i++)
        {
            if (ReferenceEquals(_reachable[i], from)) continue;
            var d = _rects[i].Center - origin;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = _reachable[i]; }
        }
        return best;
    }

    /// <summary>Lays the UI out and lists the buttons a click at their centre would reach, in reading order.</summary>
    private void Collect()
    {
        _reachable.Clear();
        _rects.Clear();
        var ui = World.Ui;
        ui.Layout();
        var items = ui.DrawItems;
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i].TintedBy;
            if (b is null || !b.Interactable || !b.IsActiveAndEnabled || IndexOf(b) >= 0) continue;
            var rect = items[i].ScreenRect;
            if (rect.IsEmpty) continue;
            var hit = ui.HitTest(rect.Center);
            if (hit is null || !Reaches(hit, b)) continue;
            Insert(b, rect);
        }
    }

    private static bool Reaches(Graphic hit, Button b)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<Button>();
            if (found is not null && found.Enabled) return ReferenceEquals(found, b);
        }
        return false;
    }

    // Reading order: higher on screen first (y is up), then left to right; rows within a few pixels count as one.
    private void Insert(Button b, UiRect rect)
    {
        var c = rect.Center;
        int at = _rects.Count;
        while (at > 0)
        {
            var p = _rects[at - 1].Center;
            bool before = MathF.Abs(p.Y - c.Y) > 4f ? p.Y > c.Y : p.X <= c.X;
            if (before) break;
            at--;
        }
        _reachable.Insert(at, b);
        _rects.Insert(at, rect);
    }
}
