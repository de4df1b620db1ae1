using System.Collections;
using System.Globalization;
using Orvel;

/// <summary>
/// The start screen: the money counting up, the record, the harvester on show, and the start
/// button that covers the screen and hands over to the match set-up.
/// </summary>
public sealed class TapToStart : GameSystem, IIniting
{
    public float showMoney;
    public Text? PlayerMoneyText;

    public void OnInit()
    {
        World.TargetFrameRate = 60;
        PlayerMoneyText = UiFind.Get<Text>("PlayerMoney");
        World.Tweens.To(() => showMoney, v => showMoney = v, player.PlayerMoney, 2f).SetTarget(this).OnUpdate(ShowMoney).OnComplete(ShowMoney);
        ShowMoney();
        UiFind.Get<Button>("TapToStartButton").OnClick.AddListener(STartGame);
        World.FindWithTag("Harvester")?.GetComponent<Harvesting>()?.PreStart();
        if (player.Record > 0f) UiFind.Get<Text>("PlayerRecordValue").Content = LeaderBoard.RecordLine(player.Record);
        else UiFind.Show("PlayerRecord", false);
        // PLAY AGAIN on the last round's panel: on to the match as if PLAY had been pressed.
        if (PlayAgain.Take(World)) STartGame();
    }

    public void ShowMoney()
    {
        if (PlayerMoneyText is null) return;
        // The count-up asks every frame; a string is made only when the shown number changes.
        Span<char> digits = stackalloc char[64];
        if (showMoney.TryFormat(digits, out int n, "F0", CultureInfo.InvariantCulture) && PlayerMoneyText.Content.AsSpan().SequenceEqual(digits[..n])) return;
        PlayerMoneyText.Content = showMoney.ToString("F0", CultureInfo.InvariantCulture);
    }

    public void STartGame()
    {
        // The button is hidden at once, so the press cannot come twice; a second call is ignored all the same.
        if (!UiFind.IsShown(UiFind.Object("TapToStartButton"))) return;
        UiFind.Show("LoadingScreenLoading", true);
        UiFind.Show("TapToStartButton", false);
        UiFind.Show("CoinsImage", false);
        World.Coroutines.Start(this, Waitit());
    }

    public IEnumerator Waitit()
    {
        yield return WaitForEndOfFrame.Instance;
        if (World.Find("PrespawnedLevel") is { } scenery) World.Destroy(scenery);
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        Bootstrap.ChangeGameState(EGamestate.TapToStart, true);
    }
}
