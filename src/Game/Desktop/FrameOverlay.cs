using System.Globalization;
using System.Numerics;
using static RoundLook;

namespace ReelRally.Game.Desktop;

/// <summary>
/// A small overlay at the top right (F3): frames per second and the mean and longest frame time over
/// the last half second, the number of objects in the world and the draw calls of the last frame.
/// The text is rebuilt twice a second, not every frame.
/// </summary>
public sealed class FrameOverlay : Component
{
    private const float Period = 0.5f;

    private Text? _text;
    private RectTransform? _box;
    private IGameWindow? _window;
    private bool _shown;
    private int _frames;
    private float _sum, _max, _periodStart;

    public bool Shown
    {
        get => _shown;
        set
        {
            _shown = value;
            if (_box is not null) _box.Transform.LocalScale = value ? Vector3.One : Vector3.Zero;
            if (value) Refresh(0f);
        }
    }

    /// <summary>The text shown last.</summary>
    public string Content => _text?.Content ?? "";

    public void Setup(Transform canvas, IGameWindow window)
    {
        _window = window;
        _box = UiObjects.CreateRect("FrameOverlay", canvas, new Vector2(-24f, -24f), new Vector2(420f, 150f), new Vector2(1f, 1f));
        UiObjects.AddImage(_box, new Color(0f, 0f, 0f, 0.6f)).RaycastTarget = false;
        _text = Label(_box.Transform, "FrameOverlayText", "", Vector2.Zero, new Vector2(400f, 140f), 32f, Cream, alignment: TextAlignment.MiddleLeft);
        _text.RaycastTarget = false;
        _box.Transform.LocalScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (!_shown) return;
        float dt = World.Time.UnscaledDeltaTime;
        _frames++;
        _sum += dt;
        if (dt > _max) _max = dt;
        float now = World.Time.UnscaledTime;
        if (now - _periodStart >= Period) Refresh(now);
    }

    private void Refresh(float now)
    {
        float mean = _frames > 0 ? _sum / _frames : 0f;
        float fps = mean > 0f ? 1f / mean : 0f;
        if (_text is not null)
        {
            _text.Content = string.Create(CultureInfo.InvariantCulture,
                $"{fps:F0} fps   {mean * 1000f:F1} ms (max {_max * 1000f:F1})\n{CountObjects(World):N0} objects   {_window?.DrawCalls ?? 0} draws");
        }
        _frames = 0;
        _sum = _max = 0f;
        _periodStart = now;
    }

    /// <summary>Every object in the world, children included.</summary>
    public static int CountObjects(World world)
    {
        int n = 0;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) n += Count(roots[i].Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) n += Count(children[i]);
        return n;
    }
}
