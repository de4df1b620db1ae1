using System.Collections;
using System.Numerics;
using Orvel;

/// <summary>
/// The live leaderboard: five panels tinted in the harvesters' colours, ranked by harvested amount
/// one comparison per frame, gliding to their ranks; the name signs over the harvesters. The same
/// system runs the round clock and the end of a won round (the other part of the class).
/// </summary>
public sealed partial class LeaderBoard : GameSystem, IIniting, IUpdating
{
    public const string PlayerName = "YOU";
    public const string ColorProperty = "Color_338C24C9";
    private static readonly Quaternion SignRotation = MathUtil.FromEuler(-25f, 135f, 0f);

    public List<Leader> Leaders = new();
    public List<Vector2> RectPositions = new();
    /// <summary>Where the rows stand, first to last, in the middle of the screen at the end of a won round.</summary>
    public static readonly Vector2[] FinishSlots = [new(0f, 250f), new(0f, 125f), new(0f, 0f), new(0f, -125f), new(0f, -250f)];

    public List<Vector2> FinishRectPositions = new(FinishSlots);
    public bool Initialized;
    public bool runSort;
    private Leader? temp;

    // Sort passes are reused; a second one exists only while two run at once (the end of a round
    // starts an extra pass over the running one).
    private readonly List<SortPass> _passes = new();
    private SortPass? _steady;
    private Coroutine? _steadyRoutine;

    /// <summary>The run's shared record, as injected; for tests that set a match up by hand.</summary>
    internal GameData Game => game;

    public void OnInit()
    {
        InitTimer();
        InitBoard();
    }

    private void InitBoard()
    {
        var panels = UiFind.Object("LeaderBoardPanel").Transform;
        var names = World.FindObjectOfType<PlayersNames>() ?? throw new InvalidOperationException("The scene has no PlayersNames.");
        // Five harvesters and five panels are what a match sets up; anything less still gets a
        // working board, with the spare panels hidden.
        int count = Math.Min(game.Harvesters.Count, Math.Min(panels.ChildCount, FinishRectPositions.Count));
        for (int k = 0; k < count; k++)
        {
            var h = game.Harvesters[k];
            var e = new Leader
            {
                name = k == 0 ? PlayerName : names.Names(true),
                Harvester = h,
                Harvest = h.GetComponent<Harvesting>(),
                Number = k,
            };
            var panel = panels.GetChild(k).GameObject;
            e.PanelRect = RectTransform.Of(panel);
            RectPositions.Add(e.PanelRect.AnchoredPosition);
            e.PanelText = panel.GetComponentInChildren<Text>();
            if (panel.GetComponent<Image>() is { } image && HarvesterColor(h) is { } tint)
            {
                image.Color = tint;
                // Dark ink on the light rows; on a row too dark for it (the blue) the cream reads.
                if (e.PanelText is not null) e.PanelText.Color = Contrast.TextOn(tint);
            }
            e.Sign = My.FindChildByName(h.Transform, "Sign");
            WriteSign(e);
            Leaders.Add(e);
        }
        for (int k = count; k < panels.ChildCount; k++) UiFind.Show(panels.GetChild(k).GameObject, false);
        Initialized = true;
    }

    /// <summary>The respawned harvester <paramref name="NewHarvester"/> takes over entry <paramref name="num"/> under a fresh name; its place and tint stay.</summary>
    public void ChangeName(int num, GameObject NewHarvester)
    {
        for (int i = 0; i < Leaders.Count; i++)
        {
            var e = Leaders[i];
            if (e.Number != num) continue;
            e.name = World.FindObjectOfType<PlayersNames>()?.Names(true) ?? e.name;
            e.Harvester = NewHarvester;
            e.Harvest = NewHarvester.GetComponent<Harvesting>();
            e.Sign = My.FindChildByName(NewHarvester.Transform, "Sign");
            WriteSign(e);
            return;
        }
    }

    /// <summary>One pass of the exchange sort into descending amounts, one comparison per frame.</summary>
    public IEnumerator Sort() => FreePass().Begin();

    /// <summary>
    /// The passes the board starts for itself run on one routine that idles between them, so the
    /// round's hundreds of passes make no routine each; a new one is made only if it was stopped.
    /// </summary>
    private void StartSteadyPass()
    {
        if (_steady is null || _steadyRoutine is null || _steadyRoutine.IsDone)
        {
            _steady ??= new SortPass(this, idleAfter: true);
            _steadyRoutine = World.Coroutines.Start(this, _steady.Begin());
            return;
        }
        // A routine started now would make its first comparison at once, before its first wait.
        _steady.Begin();
        _steady.MoveNext();
    }

    private SortPass FreePass()
    {
        for (int i = 0; i < _passes.Count; i++)
            if (!_passes[i].Busy) return _passes[i];
        var pass = new SortPass(this);
        _passes.Add(pass);
        return pass;
    }

    private bool CompareAndSwap(int i, int j)
    {
        if (i >= Leaders.Count || j >= Leaders.Count) return false;
        if (!(Leaders[j].Amount > Leaders[i].Amount)) return false;
        temp = Leaders[i];
        Leaders[i] = Leaders[j];
        Leaders[j] = temp;
        return true;
    }

    protected override void LateUpdate()
    {
        FillClock();
        if (!Initialized) return;
        if (!runSort) StartSteadyPass();
        float total = game.TotalGrassCount;
        for (int k = 0; k < Leaders.Count; k++)
        {
            var e = Leaders[k];
            if (e.Sign.Exists()) e.Sign!.Rotation = SignRotation;
            e.RefreshText(total);
            if (e.PanelRect is null) continue;
            var target = game.GameOver ? FinishRectPositions[k] : RectPositions[k];
            var current = e.PanelRect.AnchoredPosition;
            e.PanelRect.AnchoredPosition = current + (target - current) * 0.1f;
            // Rows that trade places cross each other; the one climbing is drawn over the one
            // making way, so the overtaking reads at a glance and no two texts mix.
            if (target.Y > current.Y + 1f) DrawOnTop(e.PanelRect.Transform);
        }
        PlaceInLanes();
    }

    private static void DrawOnTop(Transform panel)
    {
        var parent = panel.Parent;
        if (parent is not null && panel.SiblingIndex != parent.ChildCount - 1) panel.SetAsLastSibling();
    }

    private void StartExtraSort() => World.Coroutines.Start(this, Sort());

    private static Color? HarvesterColor(GameObject harvester)
    {
        var body = My.FindChildByName(harvester.Transform, "Tracktor_Color");
        var material = body?.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial;
        return material is not null && material.TryGetColor(ColorProperty, out var c) ? c : null;
    }

    private static void WriteSign(Leader e)
    {
        if (e.Sign is null) return;
        var label = e.Sign.GameObject.GetComponentInChildren<TextLabel3D>(true);
        if (label is not null) label.Text = e.name;
    }

    /// <summary>
    /// The sort pass as a reusable routine: each comparison is followed by a wait for the next frame,
    /// the pass ends with a wait for a physics step. Reused pass after pass, so ranking makes no
    /// garbage of its own.
    /// </summary>
    private sealed class SortPass(LeaderBoard board, bool idleAfter = false) : IEnumerator
    {
        private int _i, _j, _step;

        public object? Current { get; private set; }

        /// <summary>True from <see cref="Begin"/> until the pass has ended (or its routine was stopped, which the next Begin finds out).</summary>
        public bool Busy => _step < 2 && _started;
        private bool _started;

        public SortPass Begin()
        {
            _started = true;
            board.runSort = true;
            _i = 0;
            _j = 0;
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_step)
            {
                case 0:
                    if (_i < board.Leaders.Count)
                    {
                        board.CompareAndSwap(_i, _j);
                        if (++_j >= board.Leaders.Count) { _i++; _j = _i; }
                        Current = null;
                        return true;
                    }
                    _step = 1;
                    Current = WaitForFixedUpdate.Instance;
                    return true;
                case 1:
                    _step = 2;
                    board.runSort = false;
                    Current = null;
                    return idleAfter;
                default:
                    // Idle until the next Begin: a routine kept for the next pass.
                    Current = null;
                    return idleAfter;
            }
        }

        public void Reset() => Begin();
    }
}
