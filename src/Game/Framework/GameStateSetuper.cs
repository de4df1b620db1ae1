
namespace Orvel;

/// <summary>
/// Defines one game state in the scene: the state's systems are the system components of this
/// object's active direct children, in child order.
/// </summary>
public sealed class GameStateSetuper : Component
{
    internal EGamestate type;
    internal bool isRestarting;
    internal bool openAdditionalScreens;
    internal EGamestate[] additionalScreens = [];
    internal EGamestate[] allowedTransitions = [];

    public EGamestate Type => type;
    public bool IsRestarting => isRestarting;
    public bool OpenAdditionalScreens => openAdditionalScreens;
    public EGamestate[] AdditionalScreens => additionalScreens;
    public EGamestate[] AllowedTransitions => allowedTransitions;
}
