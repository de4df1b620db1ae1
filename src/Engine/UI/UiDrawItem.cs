namespace ReelRally.Engine.UI;

/// <summary>One graphic to draw this frame: where it is and how faded, in back-to-front order.</summary>
public readonly record struct UiDrawItem(Graphic Graphic, UiSpace Space, float Alpha, bool TakesPointer, Button? TintedBy)
{
    public UiRect ScreenRect => Space.ScreenRect;
}
