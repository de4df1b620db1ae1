using System.Numerics;

/// <summary>Swings the tutorial's finger from side to side on its rectangle, showing a drag.</summary>
public sealed class TutorialHand : Component
{
    /// <summary>Half the swing, in UI units.</summary>
    public float Reach = 220f;
    /// <summary>Seconds for one swing there and back.</summary>
    public float Period = 1.8f;

    private RectTransform? _rect;
    private Vector2 _centre;
    private float _time;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _centre = _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (_rect is null) return;
        _time = (_time + World.Time.DeltaTime) % Period;
        float s = MathF.Sin(_time / Period * MathF.Tau);
        _rect.AnchoredPosition = _centre + new Vector2(s * Reach, MathF.Abs(s) * 40f);
    }
}
