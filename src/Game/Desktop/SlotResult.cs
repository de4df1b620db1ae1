namespace ReelRally.Game.Desktop;

/// <summary>
/// One harvester slot at the end of a round: its leaderboard number (0 is the player), its name on
/// the board, its harvested amount and share of the field in percent, how often it died, and the
/// longest train and highest level it had at any moment of the round.
/// </summary>
public sealed record SlotResult(int Slot, string Name, float Amount, float Share, int Deaths, int Wagons, int Level);
