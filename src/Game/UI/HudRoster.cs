/// <summary>
/// What the play HUD knows of the field's harvesters: the leaderboard's entries in player-number
/// order, each with its colour (the tint of its leaderboard row, which is its body colour). The
/// entries outlive respawns (an entry follows its number's new harvester), so they are read once,
/// when the board has been set up, and every frame only the harvesters they point at are looked at.
/// </summary>
public sealed class HudRoster
{
    private readonly Leader?[] _entries = new Leader?[PlayScreen.Panels];
    private readonly Color[] _colours = new Color[PlayScreen.Panels];
    private LeaderBoard? _board;

    /// <summary>Entries known, numbers 0 up to this less one.</summary>
    public int Count { get; private set; }

    public bool Ready { get; private set; }

    /// <summary>True once the round's board is set up; finds it and reads its entries the first time.</summary>
    public bool Refresh(World world)
    {
        if (Ready) return true;
        _board ??= world.FindObjectOfType<LeaderBoard>(true);
        if (_board is not { Initialized: true } board) return false;
        var leaders = board.Leaders;
        for (int i = 0; i < leaders.Count; i++)
        {
            var e = leaders[i];
            if (e.Number < 0 || e.Number >= _entries.Length) continue;
            _entries[e.Number] = e;
            _colours[e.Number] = e.PanelRect?.GameObject.GetComponent<Image>()?.Color ?? Color.White;
            Count = Math.Max(Count, e.Number + 1);
        }
        Ready = true;
        return true;
    }

    /// <summary>The round is over (won or lost) or not yet set up: the HUD shows nothing of the field.</summary>
    public bool Over => _board is null || _board.Game is null || _board.Game.GameOver;

    /// <summary>The live harvester with number <paramref name="number"/>, or null while it is dead or before the round.</summary>
    public GameObject? Harvester(int number)
    {
        var h = number < Count ? _entries[number]?.Harvester : null;
        return h.Exists() ? h : null;
    }

    public Color Colour(int number) => number < Count ? _colours[number] : Color.White;
}
