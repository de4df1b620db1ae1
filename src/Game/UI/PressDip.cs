using System.Numerics;

/// <summary>A pressed button clicks, dips to 92 % and springs back, so a press is felt before its effect.</summary>
public sealed class PressDip : Component
{
    private Button? _button;
    private UiSoundPlayer? _sounds;
    private float _scale = 1f;
    private bool _wasPressed;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Start() => _sounds = World.FindObjectOfType<UiSoundPlayer>(true);

    protected override void Update()
    {
        if (_button is null) return;
        if (_button.IsPressed && !_wasPressed) _sounds?.Click();
        _wasPressed = _button.IsPressed;
        // Hidden buttons (scale 0) stay hidden: only a shown button is animated.
        var s = Transform.LocalScale;
        if (s.X == 0f) { _scale = 1f; return; }
        float target = _button.IsPressed ? 0.92f : 1f;
        float next = _scale + (target - _scale) * MathF.Min(1f, World.Time.UnscaledDeltaTime * 30f);
        if (MathF.Abs(next - _scale) < 1e-4f && next == target) return;
        _scale = MathF.Abs(next - target) < 1e-3f ? target : next;
        Transform.LocalScale = new Vector3(_scale, _scale, 1f);
    }
}
