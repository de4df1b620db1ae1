namespace Orvel;

/// <summary>
/// The game states. The framework gives no value a meaning of its own; inside the state machine a
/// state is known by its name as text.
/// </summary>
public enum EGamestate
{
    Loading = 0,
    TapToStart = 1,
    Game = 2,
    Finish = 3,
    Settings = 4,
    Always = 100,
}
