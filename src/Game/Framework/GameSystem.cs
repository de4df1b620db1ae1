
namespace Orvel;

/// <summary>
/// Base of every game system. The three shared records arrive by injection before any state is
/// activated, so every <c>OnInit</c> already sees them.
/// </summary>
public abstract class GameSystem : Component
{
    protected PlayerData player = null!;
    protected GameConfig config = null!;
    protected GameData game = null!;
}
