using Orvel;

/// <summary>
/// Chooses the level by the player's level (or a fixed <see cref="StartLevel"/>), loads the level
/// object "Level_" + n into the scene, and counts the grass that makes a whole round. While the
/// start screen shows, the level it would choose is made ahead, a part a frame and out of play, so
/// that the press of PLAY only brings it into play.
/// </summary>
public sealed class LevelSpaner : GameSystem, IIniting
{
    /// <summary>Grass share that counts as 100 per cent of a round, per active piece.</summary>
    public const float GrassTotalFactor = 1.25f;

    /// <summary>When 1 or more, always this level.</summary>
    public int StartLevel = -1;

    /// <summary>How many level objects the player's levels cycle through: as many as the level files of <see cref="LevelFolder"/> number.</summary>
    public int LevelsCount
    {
        get
        {
            // Listed once per folder: the start screen asks every frame.
            if (!_levelsCounted || !string.Equals(_countedFolder, LevelFolder, StringComparison.Ordinal))
            {
                _levelsCount = LevelLibrary.HighestLevelNumber(LevelFolder);
                _countedFolder = LevelFolder;
                _levelsCounted = true;
            }
            return _levelsCount;
        }
    }

    private int _levelsCount;
    private string? _countedFolder;
    private bool _levelsCounted;

    /// <summary>Folder of the level files; null for the game's own (tests give their own files).</summary>
    public string? LevelFolder;

    /// <summary>The level object in the scene, once loaded.</summary>
    public GameObject? LoadedLevel { get; private set; }

    /// <summary>The making ahead's share of a start-screen frame (one part at least): the frame stays well inside 1/60 s on a slow machine.</summary>
    public TimeSpan BuildAheadPerFrame = TimeSpan.FromMilliseconds(4);

    private PrebuiltLevel? _ahead;

    /// <summary>The level being made ahead, or made and waiting for the press.</summary>
    internal PrebuiltLevel? Ahead => _ahead;
    // The level the making ahead was last asked for, so that a level whose file cannot be read is
    // tried once, and reported at the press as before.
    private int _aheadNumber;
    private string? _aheadFolder;
    private bool _loaded;

    /// <summary>
    /// The level number for a player level. The remainder is brought to zero or more, so that a
    /// damaged negative record still picks a real level, and fewer than one level counts as one.
    /// </summary>
    public static int LevelNumber(int startLevel, int playerLevel, int levelsCount)
    {
        if (startLevel >= 1) return startLevel;
        int count = Math.Max(1, levelsCount);
        int r = playerLevel % count;
        if (r < 0) r += count;
        return r + 1;
    }

    public static string LevelName(int n) => LevelLibrary.NumberedPrefix + n;

    /// <summary>On the start screen, makes the level that the press would choose a part further.</summary>
    protected override void Update()
    {
        if (_loaded || player is null || Bootstrap.Fsm?.State?.Type != EGamestate.Loading) return;
        // Compared by number, so that the frames of the start screen make no text.
        int number = LevelNumber(StartLevel, player.Level, LevelsCount);
        if (number != _aheadNumber || LevelFolder != _aheadFolder)
        {
            DiscardAhead();
            _aheadNumber = number;
            _aheadFolder = LevelFolder;
            _ahead = BeginAhead(LevelName(number));
        }
        if (_ahead is null || _ahead.Built) return;
        try { _ahead.Advance(BuildAheadPerFrame); }
        catch (OutOfMemoryException)
        {
            // The press tries again, with the room this copy took given back, and reports it.
            DiscardAhead();
        }
    }

    /// <summary>
    /// Starts making the level ahead: from its template's file when the world has the template, else
    /// from the file read now; the template itself is registered at the press, as without the making ahead.
    /// </summary>
    private PrebuiltLevel? BeginAhead(string name)
    {
        try
        {
            LevelFile? file;
            if (World.Templates.TryGet(name, out var known))
            {
                if (!LevelLibrary.TryGetFile(known, out file)) return null;
            }
            else file = LevelLibrary.Load(LevelLibrary.PathOf(name, LevelFolder));
            return new PrebuiltLevel(World, name, LevelFolder, file);
        }
        catch (LevelFileException)
        {
            // Reported at the press, where the game falls back on another level.
            return null;
        }
    }

    private void DiscardAhead()
    {
        _ahead?.Discard();
        _ahead = null;
    }

    /// <summary>The level made ahead when it is level <paramref name="name"/> of the current folder; else null.</summary>
    private PrebuiltLevel? AheadFor(string name) =>
        _ahead is { } ahead && ahead.Name == name && ahead.Folder == LevelFolder ? ahead : null;

    /// <summary>The level made ahead when it is a copy of <paramref name="template"/>, brought into play; else null.</summary>
    private GameObject? TakeAhead(PrebuiltLevel? ahead, ObjectTemplate template)
    {
        if (ahead is null || !LevelLibrary.TryGetFile(template, out var file) || file != ahead.File) return null;
        _ahead = null;
        return ahead.Commit();
    }

    public void OnInit()
    {
        _loaded = true;
        int chosen = LevelNumber(StartLevel, player.Level, LevelsCount);
        LoadedLevel = TryLoad(LevelName(chosen));
        // A missing or broken level leaves the game playable on another: the first, else the next
        // that loads, so that a broken first level does not stop every round it would have held.
        for (int n = 1; LoadedLevel is null && n <= Math.Max(1, LevelsCount); n++)
            if (n != chosen) LoadedLevel = TryLoad(LevelName(n));
        DiscardAhead();
        if (LoadedLevel is null)
        {
            // No field to play on: back to the start screen rather than a match on bare ground.
            World.Log.Error("No level could be loaded, so no match is started; back to the start screen.");
            Bootstrap.GameRestart(0);
            return;
        }
        game.TotalGrassCount = World.FindGameObjectsWithTag("Grass").Length * GrassTotalFactor;
    }

    private static bool HasGrass(Transform node)
    {
        if (node.GameObject.Tag == "Grass") return true;
        for (int i = 0; i < node.ChildCount; i++)
            if (HasGrass(node.GetChild(i))) return true;
        return false;
    }

    private GameObject? TryLoad(string name)
    {
        try
        {
            var ahead = AheadFor(name);
            var template = LevelLibrary.Get(World, name, LevelFolder, ahead?.File);
            var level = TakeAhead(ahead, template) ?? World.Instantiate(template);
            // Clearings, props and walls can cover every place the grid offers; a round on bare
            // ground could never be won or shared out.
            if (!HasGrass(level.Transform))
            {
                World.Destroy(level);
                throw new LevelFileException($"Level file '{name}.json': grass lays no piece of grass (the margin, clearings, props and walls cover the whole field); at least one is expected.");
            }
            return level;
        }
        catch (LevelFileException e)
        {
            World.Log.Error(e.Message);
            return null;
        }
        catch (OutOfMemoryException)
        {
            // What was built before the memory ran out goes, so that the next level has the room.
            var roots = World.Roots;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].Name == name) World.Destroy(roots[i]);
            World.Log.Error($"Level file '{name}.json' needs more memory to build than the game has.");
            return null;
        }
    }
}
