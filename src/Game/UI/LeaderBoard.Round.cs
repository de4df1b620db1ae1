using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvel;

// The round clock, the end of a won round and its pay-out.
public sealed partial class LeaderBoard
{
    public const string NewRecordText = "New record!";
    public const int CoinCount = 6;

    public float RoundTimer = 90f;
    public float RoundTimerStart;
    public Harvesting? PlayerHarvesting;
    public RichText? ClockText;
    public Image? ClockImage;
    public Text? PlayerMoneyText;
    public Text? BonusMoneyText;
    public float BonusMoney;
    public bool GoToEnd;
    public ObjectTemplate? CoinPrefab;
    public bool NewRecordReached;

    private Tween? _countUp;

    private void InitTimer()
    {
        ClockImage = UiFind.Get<Image>("ClockImage");
        RoundTimerStart = RoundTimer;
        ClockText = UiFind.Get<RichText>("ClockText");
        UiFind.Get<Button>("NextButton").OnClick.AddListener(Restart);
        if (World.Find("WinPlayAgainButton")?.GetComponent<Button>() is { } again) again.OnClick.AddListener(PlayAgainAfterWin);
    }

    /// <summary>
    /// PLAY AGAIN after a win: the pay-out exactly as NEXT makes it, then a new match at once instead
    /// of the start screen. Ignored where NEXT would be (before the end, or once the pay-out runs).
    /// </summary>
    public void PlayAgainAfterWin()
    {
        if (!game.GameOver || GoToEnd) return;
        PlayAgain.Ask(World);
        Restart();
    }

    public void OnUpdate()
    {
        // Lowered before it is shown: a 90-second round reads 1:29 in its first frame, 0:00 in its last second.
        RoundTimer -= World.Time.FrameDeltaTime;
        if (ClockText is not null) ClockText.Content = My.TimeMinSec("", RoundTimer, false);
        if (RoundTimer <= 0f && !game.GameOver) GameOver();
    }

    private void FillClock()
    {
        if (ClockImage.Exists()) ClockImage!.FillAmount = RoundTimerStart > 0f ? RoundTimer / RoundTimerStart : 0f;
    }

    /// <summary>The round is won: recount, raise the level, hide the field, centre the board and count the share up.</summary>
    public void GameOver()
    {
        using var end = World.Allocations.Event(SpawnEvents.RoundEnd);
        game.TotalGrassCount = World.FindGameObjectsWithTag("Grass").Length + CountForWagon() * World.FindGameObjectsWithTag("Bale").Length;
        if (ClockText?.Transform.Parent is { } clock) clock.LocalScale = Vector3.Zero;
        StartExtraSort();
        var playerEntry = PlayerEntry();
        // Saturates: one more round past the last integer would wrap to a negative level.
        if (player.Level < int.MaxValue) player.Level += 1;
        game.IsVictory = true;
        game.GameOver = true;
        UiFind.Get<SimpleAnimation>("WinPanel").Play();
        PlayerHarvesting = playerEntry?.Harvest;
        if (PlayerHarvesting is not null)
        {
            game.PlayerTotal = PlayerHarvesting.GrassCounterTotal;
            PlayerHarvesting.GrassCounterTotal = 0f;
        }
        for (int i = 0; i < Leaders.Count; i++)
        {
            var rect = Leaders[i].PanelRect;
            if (rect is null) continue;
            // Re-anchored where it stands, so it glides to the middle from its place instead of
            // jumping by the distance between the two anchors first.
            var middle = new Vector2(0.5f, 0.5f);
            var parentSize = rect.Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
            rect.AnchoredPosition += (rect.AnchorMin - middle) * parentSize;
            rect.AnchorMin = middle;
            rect.AnchorMax = middle;
            rect.Transform.LocalScale = new Vector3(1.25f);
        }
        if (player.Record > 0f)
        {
            UiFind.Show("NewRecord", true);
            UiFind.Get<Text>("RecordValue").Content = RecordLine(player.Record);
        }
        // Every harvester and its train is sunk, frozen and hidden by its own Destroy.
        foreach (var loco in World.FindObjectsOfType<Locomotion>()) loco.Destroy();
        if (PlayerHarvesting is { } harvest)
        {
            _countUp = World.Tweens.To(() => harvest.GrassCounterTotal, v => harvest.GrassCounterTotal = v, game.PlayerTotal, 2f)
                .SetTarget(this).OnUpdate(ShowBonus).OnComplete(ShowBonus);
        }
        UiFind.Show("CoinsImage", true);
        UiFind.Show("BonusImage", true);
        BonusMoneyText = UiFind.Under<Text>("BonusImage");
        PlayerMoneyText = UiFind.Under<Text>("CoinsImage");
        ShowBonus();
    }

    /// <summary>"Your record is" and the record with one decimal (<see cref="ShareText"/>) on the next line.</summary>
    public static string RecordLine(float record) => "Your record is\n" + ShareText.Number(record) + "%";

    public void ShowBonus()
    {
        float share = Leader.Share(PlayerHarvesting?.GrassCounterTotal ?? 0f, game.TotalGrassCount);
        if (!GoToEnd) BonusMoney = share;
        if (BonusMoneyText is not null) BonusMoneyText.Content = "Bonus +" + BonusMoney.ToString("F0", CultureInfo.InvariantCulture);
        if (PlayerMoneyText is not null) PlayerMoneyText.Content = player.PlayerMoney.ToString("F0", CultureInfo.InvariantCulture);
        if (player.Record > 0f && !NewRecordReached && share > player.Record)
        {
            NewRecordReached = true;
            UiFind.Get<Text>("RecordValue").Content = NewRecordText;
        }
    }

    /// <summary>The next button: starts the pay-out once; any other press does nothing.</summary>
    public void Restart()
    {
        if (!game.GameOver || GoToEnd) return;
        // A press during the count-up pays the whole share: the count-up jumps to its end first, so
        // the bonus and the record are the round's real share, not the part counted so far.
        if (_countUp is { IsActive: true }) _countUp.Kill(true);
        GoToEnd = true;
        World.Coroutines.Start(this, GoToFinish());
    }

    public IEnumerator GoToFinish()
    {
        player.Record = MathF.Max(player.Record, BonusMoney);
        World.Tweens.To(() => BonusMoney, v => BonusMoney = v, 0f, 1f).SetTarget(this);
        World.Tweens.To(() => player.PlayerMoney, v => player.PlayerMoney = v, player.PlayerMoney + BonusMoney, 1f)
            .SetTarget(this).OnUpdate(ShowBonus).OnComplete(ShowBonus);
        var centre = CoinTarget();
        var parent = BonusMoneyText?.Transform.Parent?.Parent;
        var sounds = World.FindObjectOfType<UiSoundPlayer>(true);
        for (int i = 0; i < CoinCount; i++)
        {
            sounds?.Coin();
            if (CoinPrefab is not null && parent is not null)
            {
                var coin = RectTransform.Of(World.Instantiate(CoinPrefab, parent));
                coin.AnchoredPosition = new Vector2(0f, -550f);
                coin.TweenAnchoredPosition(centre + My.RandomVector2(-50f, 50f, -50f, 50f), My.Ran(0.5f, 0.75f)).SetTarget(coin.GameObject);
            }
            yield return new WaitForSeconds(0.15f);
        }
        yield return new WaitForSeconds(1f);
        float total = game.TotalGrassCount;
        float amount = PlayerHarvesting?.GrassCounterTotal ?? 0f;
        player.PlayerMoney += total > 0f ? MathF.Ceiling(amount / total) : 0f;
        LevelAnalytics.ReportFinish(player.Level, LevelAnalytics.Win);
        Bootstrap.GameRestart(0);
    }

    /// <summary>
    /// Half the reference canvas (540, 960), in the canvas units the coins are placed in: the
    /// money counter sits there from the coins' layer, which is laid out from the canvas's middle,
    /// so the target is the same for every window shape (half the window itself would put it past
    /// the counter on any window that is not 9:16).
    /// </summary>
    private static Vector2 CoinTarget() => new(Canvas.DefaultReferenceWidth / 2f, Canvas.DefaultReferenceHeight / 2f);

    private Leader? PlayerEntry()
    {
        for (int i = 0; i < Leaders.Count; i++)
            if (Leaders[i].Number == 0) return Leaders[i];
        return null;
    }

    private int CountForWagon()
    {
        if (PlayerEntry()?.Harvest is { } own && own.Exists()) return own.CountForWagon;
        var any = World.FindObjectOfType<Harvesting>(true);
        return any?.CountForWagon ?? 50;
    }
}
