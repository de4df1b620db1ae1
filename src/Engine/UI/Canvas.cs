using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.UI;

/// <summary>
/// The root of a UI tree. It covers the whole screen and is laid out for a reference screen of
/// 1080 × 1920 units: on a screen of that shape or wider one unit is screen height ÷ 1920 pixels, so
/// the canvas is 1920 units high and as wide as the screen's aspect gives; on a narrower screen one
/// unit is screen width ÷ 1080 pixels, so the canvas stays 1080 units wide and grows taller instead
/// (what is anchored to the top and the bottom moves apart, nothing runs past the sides).
/// Canvases draw in ascending <see cref="SortOrder"/>, so a higher one is on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceHeight = 1920f;
    public const float DefaultReferenceWidth = 1080f;

    public float ReferenceHeight { get; set; } = DefaultReferenceHeight;

    /// <summary>The canvas is never narrower than this many units; 0 or less scales by the height alone.</summary>
    public float ReferenceWidth { get; set; } = DefaultReferenceWidth;

    /// <summary>Higher draws later, over lower ones, and receives the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit (see <see cref="ScaleFor"/>).</summary>
    public float ScaleFactor => ScaleFor(World.ScreenWidth, World.ScreenHeight, ReferenceWidth, ReferenceHeight);

    /// <summary>
    /// The canvas size in its own units: the reference height and the width that matches the
    /// screen's aspect, or on a screen narrower than the reference, the reference width and the
    /// height that matches.
    /// </summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return s > 0f ? new Vector2(World.ScreenWidth / s, World.ScreenHeight / s) : Vector2.Zero;
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit on a <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// screen: height ÷ reference height, or width ÷ reference width where that is smaller, so the
    /// whole reference rectangle is always on screen. 1 for a reference height of 0 or less; an empty
    /// screen gives 0.
    /// </summary>
    public static float ScaleFor(float screenWidth, float screenHeight,
        float referenceWidth = DefaultReferenceWidth, float referenceHeight = DefaultReferenceHeight)
    {
        if (referenceHeight <= 0f) return 1f;
        float s = screenHeight / referenceHeight;
        if (referenceWidth > 0f) s = MathF.Min(s, screenWidth / referenceWidth);
        return s;
    }

    protected override void OnEnable() => World.Ui.AddCanvas(this);
    protected override void OnDisable() => World.Ui.RemoveCanvas(this);
}
