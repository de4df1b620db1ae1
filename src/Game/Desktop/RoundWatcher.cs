using Orvel;

namespace ReelRally.Game.Desktop;

/// <summary>
/// Watches each round of the game scene and keeps its <see cref="RoundResult"/> when it ends: in
/// the frame the clock runs out (won) or the frame the finish screen comes (lost). During play it
/// keeps, per slot, the deaths (the board's entry got a new harvester, or its harvester is gone),
/// the longest train and the highest level. Runs after everything else in the frame, so it sees the
/// frame's outcome.
/// </summary>
[ExecutionOrder(1000)]
public sealed class RoundWatcher : Component
{
    private const int Slots = 5;

    private readonly GameObject?[] _harvesters = new GameObject?[Slots];
    private readonly int[] _deaths = new int[Slots];
    private readonly int[] _wagons = new int[Slots];
    private readonly int[] _levels = new int[Slots];
    private readonly List<RoundResult> _results = new();
    private int _sceneLoads = -1;
    private LeaderBoard? _board;
    private bool _inRound;

    /// <summary>Every round that ended while this watcher ran, oldest first.</summary>
    public IReadOnlyList<RoundResult> Results => _results;

    public RoundResult? LastResult => _results.Count > 0 ? _results[^1] : null;

    /// <summary>Called once per ended round, in the frame it ended.</summary>
    public event Action<RoundResult>? RoundEnded;

    protected override void LateUpdate()
    {
        if (World.Scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = World.Scenes.LoadCount;
            _board = World.FindObjectOfType<LeaderBoard>(true);
            _inRound = false;
        }
        if (_board is null || !_board.Exists() || !GameFlow.TryGetState(World, out var state)) return;
        var game = _board.Game;
        if (game is null) return;

        if (state == EGamestate.Game && !game.GameOver && _board.Leaders.Count > 0)
        {
            if (!_inRound) BeginRound();
            Sample();
            return;
        }
        if (!_inRound) return;
        if (state == EGamestate.Game && game.GameOver) End(true, game);
        else if (state == EGamestate.Finish) End(false, game);
    }

    /// <summary>
    /// The board as it stands, one line ("Board at frame N: ..."), or null outside a match; a run
    /// that stops before its round ends compares by it.
    /// </summary>
    public string? BoardLine()
    {
        if (_board is null || !_board.Exists() || _board.Leaders.Count == 0) return null;
        var game = _board.Game;
        var sb = new System.Text.StringBuilder();
        sb.Append(System.Globalization.CultureInfo.InvariantCulture, $"Board at frame {World.Time.FrameCount}: field {game.TotalGrassCount:F0};");
        foreach (var e in _board.Leaders)
        {
            var pos = e.Harvester.Exists() ? e.Harvester!.Transform.Position : System.Numerics.Vector3.Zero;
            sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" {e.Number}:{e.name} {e.Amount:F0} at ({pos.X:F3}, {pos.Z:F3})");
        }
        return sb.ToString();
    }

    private void BeginRound()
    {
        _inRound = true;
        Array.Clear(_harvesters);
        Array.Clear(_deaths);
        Array.Clear(_wagons);
        Array.Clear(_levels);
    }

    private void Sample()
    {
        var leaders = _board!.Leaders;
        for (int i = 0; i < leaders.Count; i++)
        {
            var e = leaders[i];
            int k = e.Number;
            if (k is < 0 or >= Slots) continue;
            var h = e.Harvester;
            var life = _harvesters[k];
            if (life is not null && (!ReferenceEquals(life, h) || !life.Exists() || life.IsDestroying))
            {
                _deaths[k]++;
                _harvesters[k] = null;
            }
            // A harvester on its way out is not a new life.
            if (_harvesters[k] is null && h.Exists() && !h!.IsDestroying) _harvesters[k] = h;
            if (!h.Exists()) continue;
            var loco = h!.GetComponent<Locomotion>();
            if (loco is not null && loco.LocoWagons.Count > _wagons[k]) _wagons[k] = loco.LocoWagons.Count;
            int level = e.Harvest is null ? 0 : (int)e.Harvest.Level;
            if (level > _levels[k]) _levels[k] = level;
        }
    }

    private void End(bool won, GameData game)
    {
        _inRound = false;
        // A death in the last frame (the player's, which ends the round) still counts.
        Sample();
        var leaders = _board!.Leaders;
        var slots = new List<SlotResult>(leaders.Count);
        for (int k = 0; k < Slots; k++)
        {
            for (int i = 0; i < leaders.Count; i++)
            {
                var e = leaders[i];
                if (e.Number != k) continue;
                // The won round's count-up starts the player's amount again from 0; the total is kept aside.
                float amount = won && k == 0 ? game.PlayerTotal : e.Amount;
                slots.Add(new SlotResult(k, e.name, amount, Leader.Share(amount, game.TotalGrassCount), _deaths[k], _wagons[k], _levels[k]));
                break;
            }
        }
        var result = new RoundResult(won, game.TotalGrassCount, slots, World.Time.FrameCount);
        _results.Add(result);
        World.Log.Info(result.Summary());
        RoundEnded?.Invoke(result);
    }
}
