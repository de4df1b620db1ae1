using System.Numerics;

namespace ReelRally.Game.Tests.UI;

public class LeaderBoardLanesTests
{
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    [Theory]
    [InlineData(540, 960, 3)]
    [InlineData(1080, 1920, 5)]
    [InlineData(300, 960, 8)] // the column shrunk to fit beside the clock
    [InlineData(540, 960, 11)]
    [InlineData(432, 960, 12)]
    public void Rows_re_sorting_pass_each_other_in_lanes_and_never_cover_one_another(int width, int height, int seed)
    {
        using var t = new TestWorld(width: width, height: height);
        using var f = new RoundFixture(t);
        f.PressStart();
        f.Harvesters(1000f, 0f, 0f, 0f, 0f, 0f);
        f.EnterGame();
        var random = new Random(seed);
        int lanes = 0;
        for (int frame = 0; frame < 900; frame++)
        {
            // Often enough that the ranks keep changing: jumps of several places as well as neighbours trading.
            if (frame % 7 == 0) f.Harvest(random.Next(5)).GrassCounterTotal += random.Next(1, frame % 70 == 0 ? 60 : 14);
            f.T.Frames(1);
            var rows = f.Board.Leaders.Select(e => (e.name, Rect: e.PanelRect!.ScreenRect)).ToList();
            for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
                Assert.False(Overlap(rows[i].Rect, rows[j].Rect), $"frame {frame}: {rows[i].name} {rows[i].Rect} covers {rows[j].name} {rows[j].Rect}");
            if (f.Board.Leaders.Any(e => e.PanelRect!.Transform.LocalScale.X < 0.99f)) lanes++;
        }
        Assert.True(lanes > 50, $"rows took lanes in {lanes} frames");
        // Once the ranks hold still, every row is back at full width in its own slot.
        f.T.Frames(120);
        Assert.All(f.Board.Leaders, e => Assert.Equal(Vector3.One, e.PanelRect!.Transform.LocalScale));
        Assert.All(f.Board.Leaders, e => Assert.Equal(new Vector2(0.5f, 0.5f), e.PanelRect!.Pivot));
    }
}
