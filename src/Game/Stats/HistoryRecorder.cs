using ReelRally.Game.Desktop;

namespace ReelRally.Game.Stats;

/// <summary>
/// Adds a line to the history for each round that the <see cref="RoundWatcher"/> beside it sees
/// end, with the player's slot of it. It only writes: nothing in a round reads the history.
/// </summary>
public sealed class HistoryRecorder : Component
{
    private RoundHistory? _history;
    private RoundWatcher? _watcher;

    protected override void Start()
    {
        _history = new RoundHistory(World.Options.DataDirectory, World.Log);
        _watcher = GetComponent<RoundWatcher>() ?? throw new InvalidOperationException("The history recorder needs a round watcher on its object.");
        _watcher.RoundEnded += Record;
    }

    protected override void OnDestroy()
    {
        if (_watcher is not null) _watcher.RoundEnded -= Record;
    }

    private void Record(RoundResult result)
    {
        if (result.Player is not { } player) return;
        _history!.Append(new HistoryEntry(DateTime.UtcNow, result.Won, player.Share, player.Amount, player.Wagons, player.Level));
    }
}
