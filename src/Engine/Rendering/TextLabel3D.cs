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

    /// <summary>An edge drawn round every glyph, so light text reads over light colours; transparent (the default) draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>How far the outline reaches past the glyphs, as a fraction of the line height.</summary>
    public float OutlineWidth { get; set; } = 0.08f;

    /// <summary>
    /// When set, the label is kept whole on screen, this far inside the screen's edges (in units of the
    /// UI's canvas, so scaled with the screen exactly as the UI is), for as long as
    /// <see cref="Anchor"/> is on screen; while the anchor is off screen the label is not drawn.
    /// Null (the default) draws the label where it is, cut by the screen's edge.
    /// </summary>
    public float? ScreenMargin { get; set; }

    /// <summary>What the label belongs to, for <see cref="ScreenMargin"/>; null for the label's own position.</summary>
    public Transform? Anchor { get; set; }

    protected override void OnEnable() => World.Rendering.Add(this);
    protected override void OnDisable() => World.Rendering.Remove(this);
}
