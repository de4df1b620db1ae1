/*
 * Starts tweens of a transform's local scale or position on its world's runner, passing closures
 * so that the start value is read when the tween begins, not when it is made.
 */
using System.Numerics;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Tweening;

/// <summary>Tweens of a transform, bound to its object: they stop when the object is destroyed.</summary>
public static class TweenExtensions
{
    public static Tween TweenLocalScale(this Transform transform, Vector3 end, float duration) =>
        transform.World.Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform.GameObject);

    /// <summary>
    /// Uses one number for all three axes, so 2 ends at (2, 2, 2) even from an uneven scale.
    /// </summary>
    public static Tween TweenLocalScale(this Transform transform, float end, float duration) =>
        transform.TweenLocalScale(new Vector3(end), duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        transform.World.Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform.GameObject);
}
