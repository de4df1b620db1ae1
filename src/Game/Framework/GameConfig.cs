namespace Orvel;

/// <summary>The configuration asset handed to every system; a game derives its own settings from it.</summary>
public class GameConfig
{
}
