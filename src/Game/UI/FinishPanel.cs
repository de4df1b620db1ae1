using Orvel;

/// <summary>
/// The loss screen: the crash's flash, the HUD kept until the panel comes, the fail panel with what
/// happened and every harvester's place, the "lose" report, RETRY and PLAY AGAIN.
/// </summary>
public sealed class FinishPanel : GameSystem, IIniting
{
    private bool _restarting;
    private bool _keepingHud;
    private double _hudUntil;

    public void OnInit()
    {
        UiFind.Get<Button>("RatryButton").OnClick.AddListener(Restart);
        if (World.Find("PlayAgainButton")?.GetComponent<Button>() is { } again) again.OnClick.AddListener(PlayAgainAfterLoss);
        if (game.IsVictory)
        {
            UiFind.Object("FailPanel").SetActive(false);
            UiFind.Get<SimpleAnimation>("WinPanel").Play();
            return;
        }
        // A player who asked for less motion gets the crash without the white flash.
        if (!AccessibilitySettings.ReduceMotion(World.Store) && World.Find("CrashFlash")?.GetComponent<SimpleAnimation>() is { } flash) flash.Play();
        // The crash plays out on the open field for a moment before the field dims and the panel comes in.
        if (World.Find("CrashDim")?.GetComponent<SimpleAnimation>() is { } dim) dim.Play();
        UiFind.Get<SimpleAnimation>("FailPanel").Play();
        ShowWhatHappened();
        KeepHudUntilPanel();
        LevelAnalytics.ReportFinish(player.Level, LevelAnalytics.Lose);
    }

    /// <summary>The retry: covers the screen and restarts; a second press in the same moment is ignored.</summary>
    public void Restart()
    {
        if (_restarting) return;
        _restarting = true;
        UiFind.Show("LoadingScreenFinish", true);
        Bootstrap.GameRestart(0);
    }

    /// <summary>PLAY AGAIN: restarts as RETRY does, and the next start screen goes straight on to a new match.</summary>
    public void PlayAgainAfterLoss()
    {
        if (_restarting) return;
        PlayAgain.Ask(World);
        Restart();
    }

    /// <summary>The cause of the crash, the player's share, place and time survived, and the standings as they were at the crash.</summary>
    private void ShowWhatHappened()
    {
        var board = World.FindObjectOfType<LeaderBoard>(true);
        if (board is not { Initialized: true }) return;
        if (World.FindObjectOfType<CrashLog>()?.PlayerCrash is { } crash)
        {
            var why = UiFind.Get<Text>("FailText");
            why.Content = CrashLog.PlayerLine(crash, board.NameOf(crash.Culprit) ?? CrashLog.Rival);
            why.FontSize = 64f;
            why.Bold = true;
        }
        float total = game.TotalGrassCount;
        var standings = board.Standings();
        for (int i = 0; i < standings.Count; i++)
            if (standings[i].Number == 0) SetText("FailShare", ShareText.Number(Leader.Share(standings[i].Amount, total)) + "%");
        int place = board.PlaceOf(0);
        if (place > 0) SetText("FailPlace", LeaderBoard.Ordinal(place));
        SetText("FailTime", My.TimeMinSec("", MathF.Max(0f, board.RoundTimerStart - board.RoundTimer), false));

        for (int i = 0; i < FinishScreen.StandingRows; i++)
        {
            var row = World.Find("FailRow" + (i + 1));
            if (row is null) continue;
            UiFind.Show(row, i < standings.Count);
            if (i >= standings.Count) continue;
            var e = standings[i];
            var tint = e.PanelRect?.GetComponent<Image>()?.Color ?? Color.White;
            if (row.GetComponent<Image>() is { } back) back.Color = tint;
            var ink = Contrast.TextOn(tint);
            var texts = row.GetComponentsInChildren<Text>();
            if (texts.Length < 2) continue;
            texts[0].Content = LeaderBoard.Ordinal(i + 1) + "   " + e.name;
            texts[1].Content = ShareText.Number(Leader.Share(e.Amount, total)) + "%";
            texts[0].Color = ink;
            texts[1].Color = ink;
        }
    }

    private void SetText(string name, string content)
    {
        if (World.Find(name)?.GetComponent<Text>() is { } text) text.Content = content;
    }

    /// <summary>The play screen's HUD stays over the crash until the panel comes in.</summary>
    private void KeepHudUntilPanel()
    {
        _hudUntil = World.Time.TimeAsDouble + FinishScreen.CrashPause;
        _keepingHud = true;
    }

    // Entering the finish state closes every other screen; the HUD is put back before each frame is
    // drawn, from the crash's own frame on, and goes when the panel starts to come in.
    protected override void LateUpdate()
    {
        if (!_keepingHud) return;
        var hud = UIManager.GetUIScreen(EGamestate.Game);
        if (World.Time.TimeAsDouble < _hudUntil && Bootstrap.GetCurrentGamestate() == EGamestate.Finish)
        {
            if (!hud.IsOpen) UIManager.OpenScreenAdditionaly(EGamestate.Game);
            return;
        }
        _keepingHud = false;
        if (hud.IsOpen) UIManager.CloseScreen(EGamestate.Game);
    }
}
