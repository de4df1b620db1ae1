using Orvel;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Reliability;

/// <summary>
/// Ten minutes of game time of random pointer, keyboard, gamepad and focus events, one a frame at
/// 60 frames a second, through the real game; now and then a click on a random button that is on
/// the screen, whatever the game is doing (transitions, the count-up, the pay-out, the loading
/// cover). The game never throws or logs an error, never takes a state change the flow does not
/// have, and keeps a valid record.
/// </summary>
public class InputStormTests
{
    private static readonly HashSet<(EGamestate, EGamestate)> Flow =
    [
        (EGamestate.Loading, EGamestate.TapToStart),
        (EGamestate.TapToStart, EGamestate.Game),
        (EGamestate.Game, EGamestate.Finish),
    ];

    private const string Changed = "State changed to ";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Ten_minutes_of_random_input_break_nothing(int seed)
    {
        using var f = RoundFixture.Saved(p => p.PlayerMoney = 3f, realGame: true);
        var storm = new InputStorm(seed, f.World.ScreenWidth, f.World.ScreenHeight);
        f.World.Input.Script = storm;
        var random = new Random(seed);
        var seen = new HashSet<EGamestate> { Bootstrap.GetCurrentGamestate() };
        int clicks = 0, restarts = 0, loads = f.World.Scenes.LoadCount, lines = f.T.LogLines.Lines.Count;
        var state = Bootstrap.GetCurrentGamestate();
        LeaderBoard? board = null;

        for (int frame = 0; frame < 60 * 600; frame++)
        {
            f.T.Frames(1);
            // Every change the state machine made, in order, as it logs them.
            var log = f.T.LogLines.Lines;
            for (; lines < log.Count; lines++)
            {
                var (level, message) = log[lines];
                if (level != LogLevel.Info || !message.StartsWith(Changed, StringComparison.Ordinal)) continue;
                var next = Enum.Parse<EGamestate>(message[Changed.Length..^1]);
                Assert.True(Flow.Contains((state, next)), $"Frame {frame}: {state} to {next}.");
                state = next;
                seen.Add(next);
            }
            // A restart (the pay-out, the retry, the pause menu's restart, the maintenance restart)
            // reloads the scene at the end of a frame, which starts again in its first state.
            if (f.World.Scenes.LoadCount != loads)
            {
                loads = f.World.Scenes.LoadCount;
                restarts++;
                state = EGamestate.Loading;
                seen.Add(state);
            }
            var now = Bootstrap.GetCurrentGamestate();

            // Shorter rounds, so that ten minutes hold many of them.
            var current = f.World.FindObjectOfType<LeaderBoard>(true);
            if (current is not null && !ReferenceEquals(current, board))
            {
                board = current;
                board.RoundTimer = 15f;
            }

            if (random.Next(12) == 0)
            {
                var buttons = f.World.FindObjectsOfType<Button>();
                if (buttons.Length > 0 && buttons[random.Next(buttons.Length)].Click()) clicks++;
            }
            if (f.T.Errors.Any()) Assert.Fail($"Frame {frame} ({now}): {string.Join(" | ", f.T.Errors)}");
        }

        // (The settings' maintenance reset, which the storm may press, wipes the record on purpose.)
        var saved = RecordJson.Deserialize<PlayerData>(f.World.Store.GetString(Bootstrap.saveKey, "{}"));
        Assert.Equal("", saved.Repair());
        Assert.Equal("", Bootstrap.playerData.Repair());
        Assert.Superset(new HashSet<EGamestate> { EGamestate.Loading, EGamestate.TapToStart, EGamestate.Game, EGamestate.Finish }, seen);
        Assert.True(restarts > 0);
        Console.WriteLine($"Storm {seed}: {storm.Events} input events and {clicks} button clicks over {restarts} restarts; states {string.Join(", ", seen)}; level {saved.Level}, money {saved.PlayerMoney}.");
    }
}
