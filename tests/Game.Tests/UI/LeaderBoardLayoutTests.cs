using System.Numerics;

namespace ReelRally.Game.Tests.UI;

/// <summary>Where the leaderboard's rows go on screen while they glide, at the window shapes players use.</summary>
public class LeaderBoardLayoutTests
{
    private static UiRect RectOf(RoundFixture f, string name) => f.Find(name).GetComponent<RectTransform>()!.ScreenRect;

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    [Theory]
    [InlineData(540, 960)] // the 9:16 the screen is drawn for
    [InlineData(1080, 1920)]
    [InlineData(432, 960)] // a 9:20 phone
    [InlineData(360, 960)]
    [InlineData(300, 960)] // narrower than anyone plays
    [InlineData(1280, 720)] // landscape
    // A canvas scaled by its height alone is narrower than 1080 units here: the clock moves right and the column shrinks.
    [InlineData(432, 960, true)]
    [InlineData(300, 960, true)]
    public void Rows_gliding_to_new_ranks_never_reach_the_clock_or_the_level_bar_nor_the_windows_edge(int width, int height, bool heightOnly = false)
    {
        using var t = new TestWorld(width: width, height: height);
        using var f = new RoundFixture(t);
        var canvas = f.Find("Canvas").GetComponent<Canvas>()!;
        if (heightOnly) canvas.ReferenceWidth = 0f;
        f.PressStart();
        f.Harvesters(1000f, 0f, 0f, 0f, 0f, 0f);
        f.EnterGame();
        var random = new Random(3);
        float margin = 16f * canvas.ScaleFactor;
        for (int frame = 0; frame < 400; frame++)
        {
            // Someone gains often enough that the ranks keep changing and rows keep crossing.
            if (frame % 6 == 0) f.Harvest(random.Next(5)).GrassCounterTotal += random.Next(1, 12);
            f.T.Frames(1);
            UiRect clock = RectOf(f, "Clock"), bar = RectOf(f, "ProgressBar");
            Assert.True(clock.X >= margin - 0.5f && clock.X + clock.Width <= width - margin + 0.5f, $"frame {frame}: the clock {clock} is on screen");
            Assert.True(bar.X >= margin - 0.5f && bar.X + bar.Width <= width - margin + 0.5f, $"frame {frame}: the level bar {bar} is on screen");
            foreach (var e in f.Board.Leaders)
            {
                var row = e.PanelRect!.ScreenRect;
                Assert.False(Overlap(row, clock), $"frame {frame}: row {e.name} {row} runs into the clock {clock}");
                Assert.False(Overlap(row, bar), $"frame {frame}: row {e.name} {row} runs into the level bar {bar}");
                Assert.True(row.X >= margin - 0.5f && row.Y + row.Height <= height - margin + 0.5f, $"frame {frame}: row {e.name} {row} keeps clear of the window's edge");
            }
        }
        if (heightOnly)
        {
            Assert.True(RectOf(f, "Clock").Center.X > width / 2f + 1f, "the clock moves right to make room");
            if (width < 400) Assert.True(f.Find("LeaderBoardPanel").Transform.LocalScale.X < 1f, "the column shrinks to fit");
        }
        // A canvas of 1080 units or wider keeps the clock in the middle and the rows at full size.
        if (canvas.Size.X >= 1080f - 0.01f)
        {
            Assert.Equal(width / 2f, RectOf(f, "Clock").Center.X, 1);
            Assert.Equal(1f, f.Find("LeaderBoardPanel").Transform.LocalScale.X);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(300, 960)]
    public void At_the_end_of_the_round_the_rows_glide_to_the_middle_from_where_they_stand(int width, int height)
    {
        using var t = new TestWorld(width: width, height: height);
        using var f = new RoundFixture(t);
        f.PressStart();
        f.Harvesters(1000f, 50f, 40f, 30f, 20f, 10f);
        f.EnterGame(2f);
        for (int i = 0; i < 60 && !f.Game.GameOver; i++) f.T.Frames(1);
        Assert.False(f.Game.GameOver);
        var before = f.Board.Leaders.Select(e => e.PanelRect!.ScreenRect.Center).ToArray();
        var rects = f.Board.Leaders.Select(e => e.PanelRect!).ToArray();
        f.RunUntilGameOver();
        var first = rects.Select(r => r.ScreenRect.Center).ToArray();
        f.T.Frames(240);
        for (int k = 0; k < rects.Length; k++)
        {
            var settled = rects[k].ScreenRect.Center;
            Assert.InRange(settled.X, width * 0.45f, width * 0.55f);
            float way = Vector2.Distance(before[k], settled);
            float step = Vector2.Distance(before[k], first[k]);
            // The first frame covers about a tenth of the way (the clock's frame may add a second tenth); no jump.
            Assert.True(step <= 0.25f * way + 2f, $"row {rects[k].Name} moved {step:0} px of {way:0} in the end's first frame");
        }
        Assert.Equal(1f, f.Find("LeaderBoardPanel").Transform.LocalScale.X, 3);
    }
}
