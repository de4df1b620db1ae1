using System.Numerics;
using ReelRally.Engine.UI;

namespace ReelRally.Engine.Tweening;

/// <summary>Tweens of a UI rectangle, bound to its object: they stop when the object is destroyed.</summary>
public static class RectTransformTweenExtensions
{
    public static Tween TweenAnchoredPosition(this RectTransform rect, Vector2 end, float duration) =>
        rect.World.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).SetTarget(rect.GameObject);
}
