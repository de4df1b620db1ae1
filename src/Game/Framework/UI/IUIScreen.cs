namespace Orvel;

/// <summary>A group of widgets belonging to one game state, opened and closed as a whole.</summary>
public interface IUIScreen : IUIElement
{
    EGamestate Type { get; }
    void Open();
    void Close();
}
