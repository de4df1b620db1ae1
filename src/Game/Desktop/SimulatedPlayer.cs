namespace ReelRally.Game.Desktop;

/// <summary>
/// Who plays the player's harvester in a balancing run: the computer steering at the Classic rule
/// (<see cref="Autopilot"/>), or nobody: play is started with a tap and the harvester is never
/// steered (<see cref="Idle"/>).
/// </summary>
public enum SimulatedPlayer
{
    Autopilot,
    Idle,
}
