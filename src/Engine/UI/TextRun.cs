using ReelRally.Engine.Rendering;
namespace ReelRally.Engine.UI;

/// <summary>
/// A stretch of text in one style. <see cref="Size"/> is in canvas units; <see cref="Color"/> is the
/// colour a tag gave it, or null for the text's own tint.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color, float Size, bool Bold);
