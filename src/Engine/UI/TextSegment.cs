using ReelRally.Engine.Rendering;
namespace ReelRally.Engine.UI;

/// <summary>
/// One piece of laid-out text in one style: its left edge and the top of its glyph box, in canvas
/// units from the lower-left corner of the text's rectangle, y up.
/// </summary>
public readonly record struct TextSegment(string Text, float X, float Top, float Width, float Size, Color? Color, bool Bold);
