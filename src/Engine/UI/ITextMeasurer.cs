namespace ReelRally.Engine.UI;

/// <summary>Font metrics for laying out text; sizes and results in the same units (canvas units).</summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> at <paramref name="size"/>.</summary>
    float Measure(ReadOnlySpan<char> text, float size, bool bold);
}
