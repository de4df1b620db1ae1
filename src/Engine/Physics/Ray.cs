/*
 * Divides the direction by its length on construction, so distances along the ray are world units:
 * direction (0, 0, 5) with distance 2 lands 2 units away, not 10.
 */
using System.Numerics;

namespace ReelRally.Engine.Physics;

/// <summary>A half-line in world space; the direction is kept at unit length.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        float len = direction.Length();
        // The negated comparison also catches a NaN length; the finite check catches overflow.
        if (!(len > 1e-12f) || !float.IsFinite(len)) throw new ArgumentException("A ray needs a finite, non-zero direction.", nameof(direction));
        Origin = origin;
        Direction = direction / len;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
