using System.Numerics;

namespace ReelRally.Engine.Rendering;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    /// <summary>The colour drawn this frame (the start colour, faded over the lifetime when asked).</summary>
    public Color Color;
    public float StartSize;
    /// <summary>The size drawn this frame, in world units.</summary>
    public float Size;
    /// <summary>Seconds left to live.</summary>
    public float RemainingLifetime;
    public float StartLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Age01 => StartLifetime <= 0f ? 1f : 1f - RemainingLifetime / StartLifetime;
}
