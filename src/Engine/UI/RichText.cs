namespace ReelRally.Engine.UI;

/// <summary>A UI text that reads colour, bold and size tags in its string.</summary>
public sealed class RichText : Text
{
    public RichText() => SupportRichText = true;
}
