using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Rendering;

/// <summary>
/// A line of text in the world, centred on its object's position. It faces
/// <see cref="FacingDirection"/> (the way its readable side points), or the camera when that is null.
/// </summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units (before the object's scale).</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Direction the text's readable side points to; null to face the drawing camera.</summary>
    public Vector3? FacingDirection { get; set; }

    /// <summary>Draw over everything instead of being hidden behind nearer objects.</summary>
    public bool AlwaysOnTop { get; set; }

    protected override void OnEnable() => World.Rendering.Add(this);
    protected override void OnDisable() => World.Rendering.Remove(this);
}
