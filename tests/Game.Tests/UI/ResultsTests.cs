/*
 * Plays short rounds to their results panels, presses the buttons there and compares what each
 * press leaves behind. WonRound builds a won round with fixed numbers, and AfterPress presses one
 * button on it, waits for the scene to reload and returns the saved record, the events and the
 * state as plain values that outlive the world. The remaining tests cover the crash panel, the
 * one-time wish behind PLAY AGAIN, and the contrast of row text with its background.
 */
using System.Text.Json;
using Orvel;

namespace ReelRally.Game.Tests.UI;

/// <summary>
/// The results panels' PLAY AGAIN, beside the NEXT and RETRY it sits with, and the readability of
/// the leaderboard's rows.
/// </summary>
public class ResultsTests
{
    /// <summary>
    /// The end of the round recounts the objects tagged "Grass", so one blade is created for each
    /// unit of the total; otherwise the player's share would not be amount / total. With 150 of
    /// 1000 it is 15 %, above the record of 3. The caller disposes the fixture.
    /// </summary>
    private static RoundFixture WonRound(float money, float amount, float total)
    {
        var f = RoundFixture.Sized(540, 960);
        f.Player.PlayerMoney = money;
        f.Player.Level = 2;
        f.Player.Record = 3f;
        f.PressStart();
        f.Harvesters(total, amount, 0f, 0f, 0f, 0f);
        for (int i = 0; i < total; i++) f.World.CreateObject("Blade").Tag = "Grass";
        f.EnterGame(0.05f);
        f.RunUntilGameOver();
        return f;
    }

    /// <summary>What a pay-out leaves: the saved record, the analytics events and the state the reload lands in.</summary>
    private static (string Saved, string Events, EGamestate State) AfterPress(string button)
    {
        using var f = WonRound(100f, 150f, 1000f);
        f.T.Frames(150);
        // The count is taken before the click, so the loop can stop at the reload and the
        // assertion can prove there was exactly one.
        int loads = f.World.Scenes.LoadCount;
        f.Click(button);
        for (int i = 0; i < 300 && f.World.Scenes.LoadCount == loads; i++) f.T.Frames(1);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        f.T.Frames(5);
        // Only the event's name and parameters are kept, so other fields on a line cannot make two
        // runs differ.
        var events = string.Join("\n", File.ReadAllLines(f.World.Analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement)
            .Select(e => e.GetProperty("event").GetString() + " " + e.GetProperty("params").GetRawText()));
        Assert.Empty(f.T.Errors);
        return (f.World.Store.GetString(Bootstrap.saveKey), events, Bootstrap.GetCurrentGamestate());
    }

    [Fact]
    public void Play_again_after_a_win_pays_out_exactly_as_next_and_goes_straight_into_a_new_match()
    {
        var next = AfterPress("NextButton");
        var again = AfterPress("WinPlayAgainButton");
        Assert.Equal(next.Saved, again.Saved);
        // Equal records alone could both be wrong, so the amount is pinned too: the money goes
        // from 100 to 116.
        Assert.Contains("\"PlayerMoney\":116", again.Saved);
        // The start of level 3, one above the level 2 that was won, is cut from both logs. Its
        // line break stays, so the number of events must still match.
        Assert.Equal(next.Events.Replace("level_start {\"level_count\":3}", ""), again.Events.Replace("level_start {\"level_count\":3}", ""));
        Assert.Equal(EGamestate.Loading, next.State);
        Assert.Equal(EGamestate.TapToStart, again.State);
    }

    [Fact]
    public void Play_again_after_a_crash_skips_the_start_screen_and_retry_still_stops_there()
    {
        foreach (var (button, state) in new[] { ("RatryButton", EGamestate.Loading), ("PlayAgainButton", EGamestate.TapToStart) })
        {
            using var f = new RoundFixture();
            f.PressStart();
            f.Harvesters(1000f, 10f, 0f, 0f, 0f, 0f);
            f.EnterGame();
            f.T.Frames(5);
            // Goes to Finish directly while the timer is still running, which is how the round
            // ends without a win.
            Bootstrap.ChangeGameState(EGamestate.Finish);
            f.T.Frames(60);
            f.Click(button);
            f.T.Frames(6);
            Assert.Equal(state, Bootstrap.GetCurrentGamestate());
        }
    }

    [Fact]
    public void A_wish_for_a_new_round_belongs_to_its_world_and_is_used_once()
    {
        using var a = new TestWorld();
        using var b = new TestWorld();
        PlayAgain.Ask(a.World);
        // A Take from the wrong world returns false and also uses up the wish, which is why the
        // next line gets false for the world that asked.
        Assert.False(PlayAgain.Take(b.World));
        Assert.False(PlayAgain.Take(a.World));
        PlayAgain.Ask(a.World);
        Assert.True(PlayAgain.Take(a.World));
        Assert.False(PlayAgain.Take(a.World));
    }

    [Fact]
    public void Every_row_colour_keeps_its_text_at_four_and_a_half_to_one()
    {
        using var f = new RoundFixture();
        f.PressStart();
        var harvesters = f.Harvesters(1000f, 50f, 40f, 30f, 20f, 10f);
        // The match's own body colours, the darkest blue among them.
        for (int k = 0; k < harvesters.Count; k++)
        {
            // Offset by one to leave out entry 0, which the palette loop further down covers. Each
            // plain harvester has a material of its own, so setting a colour changes that
            // harvester alone.
            var colour = MatchPalette.BodyColours[k + 1];
            harvesters[k].Transform.Find("Tracktor_Color")!.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor(LeaderBoard.ColorProperty, colour);
        }
        f.EnterGame();
        f.T.Frames(2);
        foreach (var e in f.Board.Leaders)
        {
            var row = e.PanelRect!.GetComponent<Image>()!.Color;
            float ratio = Contrast.Ratio(e.PanelText!.Color, row);
            Assert.True(ratio >= Contrast.Minimum, $"{e.name}'s row {row}: its text reads at {ratio:0.00} : 1");
        }
        foreach (var colour in MatchPalette.BodyColours)
            Assert.True(Contrast.Ratio(Contrast.TextOn(colour), colour) >= Contrast.Minimum, $"text on {colour}");
        // Dark ink wherever it reads.
        Assert.Equal(RoundLook.Ink, Contrast.TextOn(MatchPalette.BodyColours[0]));
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 21f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 5.28f)] // mid grey is 21 % luminance, not half
    public void Contrast_is_the_accessibility_guides_ratio(float r1, float g1, float b1, float r2, float g2, float b2, float expected)
    {
        // The ratio is (lighter + 0.05) / (darker + 0.05) on luminance: white on black gives 1.05
        // / 0.05 = 21, and mid grey 0.264 / 0.05 = 5.28.
        Assert.Equal(expected, Contrast.Ratio(new Color(r1, g1, b1), new Color(r2, g2, b2)), 2);
    }
}
