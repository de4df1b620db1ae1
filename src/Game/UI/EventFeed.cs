/// <summary>
/// A few lines at the screen's left edge, under the leaderboard, each shown for a few seconds: the
/// rivals' crashes (posted by the crash log), the player's level-ups and new wagons (seen here by
/// watching the player's harvester). The newest line is on top and pushes the older ones down; a
/// line fades out at the end of its time. The lines are made with the screen, and a steady frame
/// only moves numbers.
/// </summary>
public sealed class EventFeed : Component
{
    public const string LevelUpLine = "LEVEL UP!";
    public const string WagonLine = "+1 wagon";

    /// <summary>Seconds a line stays, its fade included.</summary>
    public const float LineSeconds = 3.5f;
    private const float FadeSeconds = 0.5f;

    /// <summary>The line slots from the top, each a backing pill with its text (<see cref="Bind"/>).</summary>
    public Image[] Backs { get; private set; } = [];
    public Text[] Texts { get; private set; } = [];

    private float[] _ages = [];
    private string?[] _lines = [];
    private Color[] _backColours = [];
    private Color[] _textColours = [];
    private LeaderBoard? _board;
    private GameObject? _watched;
    private Harvesting? _harvest;
    private Locomotion? _train;
    private float _level;
    private int _wagons;

    /// <summary>The text of slot <paramref name="slot"/> (0 the newest), or null when it is empty.</summary>
    public string? Line(int slot) => slot < _lines.Length ? _lines[slot] : null;

    /// <summary>Takes the line slots from the top (a backing pill and its text each) with their colours at full opacity, and hides them.</summary>
    public void Bind(Image[] backs, Text[] texts)
    {
        Backs = backs;
        Texts = texts;
        int n = Math.Min(Backs.Length, Texts.Length);
        _ages = new float[n];
        _lines = new string?[n];
        _backColours = new Color[n];
        _textColours = new Color[n];
        for (int i = 0; i < n; i++)
        {
            _backColours[i] = Backs[i].Color;
            _textColours[i] = Texts[i].Color;
            Show(i, 0f);
        }
    }

    protected override void Start() => _board = World.FindObjectOfType<LeaderBoard>(true);

    /// <summary>Puts <paramref name="line"/> on top; the oldest line drops off when every slot is taken.</summary>
    public void Post(string line)
    {
        if (_lines.Length == 0) return;
        for (int i = _lines.Length - 1; i > 0; i--)
        {
            _lines[i] = _lines[i - 1];
            _ages[i] = _ages[i - 1];
        }
        _lines[0] = line;
        _ages[0] = 0f;
        for (int i = 0; i < _lines.Length; i++) Texts[i].Content = _lines[i] ?? "";
    }

    protected override void LateUpdate()
    {
        bool over = _board is { Initialized: true } board && board.Game.GameOver;
        if (!over) WatchPlayer();
        float dt = World.Time.DeltaTime;
        for (int i = 0; i < _lines.Length; i++)
        {
            if (_lines[i] is null) continue;
            _ages[i] += dt;
            if (_ages[i] >= LineSeconds) _lines[i] = null;
            // The round's end takes the middle of the screen: the feed makes way.
            float left = LineSeconds - _ages[i];
            Show(i, over || _lines[i] is null ? 0f : MathF.Min(1f, left / FadeSeconds));
        }
    }

    private void WatchPlayer()
    {
        var player = _board is { Initialized: true } board ? board.Game.Player : null;
        if (!player.Exists()) return;
        if (!ReferenceEquals(player, _watched))
        {
            _watched = player;
            _harvest = player!.GetComponent<Harvesting>();
            _train = player.GetComponent<Locomotion>();
            _level = _harvest?.CurrentLevel ?? 0f;
            _wagons = _train?.LocoWagons.Count ?? 0;
            return;
        }
        if (_harvest is not null && _harvest.CurrentLevel > _level) Post(LevelUpLine);
        if (_harvest is not null) _level = _harvest.CurrentLevel;
        if (_train is null) return;
        int wagons = _train.LocoWagons.Count;
        for (int k = _wagons; k < wagons; k++) Post(WagonLine);
        _wagons = wagons;
    }

    // An empty slot is hidden by its opacity alone, not by its scale: the screen then lists the
    // same things to draw every frame, and the first line shown grows no list mid-round.
    private void Show(int slot, float opacity)
    {
        var back = Backs[slot];
        back.Color = _backColours[slot].WithAlpha(_backColours[slot].A * opacity);
        Texts[slot].Color = _textColours[slot].WithAlpha(_textColours[slot].A * opacity);
    }
}
