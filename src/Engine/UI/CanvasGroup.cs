using ReelRally.Engine.Scene;
namespace ReelRally.Engine.UI;

/// <summary>Fades an element and everything below it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing in this subtree takes the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
