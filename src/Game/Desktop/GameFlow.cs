using Orvel;

namespace ReelRally.Game.Desktop;

/// <summary>Where the game's flow stands, for the desktop layer; safe to ask in scenes without the framework (the demo).</summary>
internal static class GameFlow
{
    public static bool TryGetState(World world, out EGamestate state)
    {
        var current = Bootstrap.Fsm?.State;
        state = current?.Type ?? EGamestate.Loading;
        return current is not null && world.Scenes.ActiveSceneName == GameScene.Name;
    }

    /// <summary>A round is being played: the Game state, and the clock has not run out.</summary>
    public static bool RoundRunning(World world, LeaderBoard? board) =>
        TryGetState(world, out var state) && state == EGamestate.Game && board is not null && board.Exists() && !board.Game.GameOver;
}
