namespace Orvel;

/// <summary>An interface element that can redraw its contents.</summary>
public interface IUIElement
{
    void Refresh();
}
