using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.UI;

/// <summary>
/// The root of a UI tree. It covers the whole screen and is laid out for a reference height of
/// 1920 units: one unit is <see cref="ScaleFactor"/> pixels, whatever the window's size.
/// Canvases draw in ascending <see cref="SortOrder"/>, so a higher one is on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceHeight = 1920f;

    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    /// <summary>Higher draws later, over lower ones, and receives the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit: screen height ÷ reference height.</summary>
    public float ScaleFactor => ReferenceHeight > 0f ? World.ScreenHeight / ReferenceHeight : 1f;

    /// <summary>The canvas size in its own units (the reference height and the width that matches the screen's aspect).</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return s > 0f ? new Vector2(World.ScreenWidth / s, World.ScreenHeight / s) : Vector2.Zero;
        }
    }

    protected override void OnEnable() => World.Ui.AddCanvas(this);
    protected override void OnDisable() => World.Ui.RemoveCanvas(this);
}
