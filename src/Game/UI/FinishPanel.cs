using Orvel;

/// <summary>The loss screen: the fail panel, the "lose" report and the retry.</summary>
public sealed class FinishPanel : GameSystem, IIniting
{
    private bool _restarting;

    public void OnInit()
    {
        UiFind.Get<Button>("RatryButton").OnClick.AddListener(Restart);
        if (game.IsVictory)
        {
            UiFind.Object("FailPanel").SetActive(false);
            UiFind.Get<SimpleAnimation>("WinPanel").Play();
            return;
        }
        // The crash plays out on the open field for a moment before the field dims and the panel comes in.
        if (World.Find("CrashDim")?.GetComponent<SimpleAnimation>() is { } dim) dim.Play();
        UiFind.Get<SimpleAnimation>("FailPanel").Play();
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
}
