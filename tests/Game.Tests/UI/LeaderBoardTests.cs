using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.UI;

public class LeaderBoardTests
{
    private static int[] Order(LeaderBoard board) => board.Leaders.Select(e => e.Number).ToArray();

    private static RoundFixture InPlay(float total, params float[] amounts)
    {
        var f = new RoundFixture();
        f.PressStart();
        f.Harvesters(total, amounts);
        f.EnterGame();
        return f;
    }

    [Theory]
    [InlineData(new[] { 0f, 30f, 10f, 30f, 0f }, new[] { 1, 3, 2, 0, 4 })]
    [InlineData(new[] { 5f, 5f, 5f, 5f, 5f }, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 0f, 0f, 0f, 0f, 0f }, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f }, new[] { 4, 3, 2, 1, 0 })]
    [InlineData(new[] { 50f, 10f, 40f, 20f, 30f }, new[] { 0, 2, 4, 3, 1 })]
    public void One_sort_pass_of_fifteen_comparisons_ranks_by_amount_and_never_swaps_equals(float[] amounts, int[] expected)
    {
        using var f = InPlay(1000f, amounts);
        Assert.Equal([0, 1, 2, 3, 4], Order(f.Board));
        // The game state's first frame: the after-frame update starts the pass (one comparison),
        // then one comparison per frame; fifteen in all.
        f.T.Frames(15);
        Assert.Equal(expected, Order(f.Board));
    }

    [Fact]
    public void A_pass_ends_at_a_physics_step_and_the_next_one_follows_it()
    {
        using var f = InPlay(1000f, 0f, 0f, 0f, 0f, 0f);
        f.T.Frames(14);
        Assert.True(f.Board.runSort);
        f.Harvest(4).GrassCounterTotal = 99f; // comes after entry 4's last comparison of this pass
        f.T.Frames(1);
        Assert.Equal([0, 1, 2, 3, 4], Order(f.Board));
        f.T.Frames(6);
        Assert.Equal(4, f.Board.Leaders[0].Number);
    }

    [Theory]
    [InlineData(0f, 1000f, "0.0% YOU")]
    [InlineData(125f, 1000f, "12.5% YOU")]
    [InlineData(1000f, 1000f, "100.0% YOU")]
    [InlineData(1f, 3f, "33.3% YOU")]
    [InlineData(2f, 3f, "66.7% YOU")]
    [InlineData(50f, 0f, "0.0% YOU")] // an empty field has no shares, never NaN
    public void Panel_texts_show_the_share_with_one_decimal_then_the_name(float amount, float total, string expected)
    {
        using var f = InPlay(total, amount, 0f, 0f, 0f, 0f);
        f.T.Frames(1);
        var player = f.Board.Leaders.First(e => e.Number == 0);
        Assert.Equal(expected, player.PanelText!.Content);
    }

    [Fact]
    public void A_growing_share_always_shows_its_own_tenth_halves_rounded_up()
    {
        using var f = InPlay(2000f, 0f, 0f, 0f, 0f, 0f);
        var player = f.Board.Leaders.First(e => e.Number == 0);
        // One piece is 0.05 %: every other amount lands on a half. 5 of 2000 is 0.25 % and shows
        // 0.3 %, and 6 is 0.3 % exactly; a panel rebuilt only when a differently rounded tenth
        // changes would go on showing the 0.2 % that 0.25 formats to.
        for (int amount = 0; amount <= 60; amount++)
        {
            f.Harvest(0).GrassCounterTotal = amount;
            f.T.Frames(1);
            int tenths = (amount + 1) / 2;
            Assert.Equal($"{tenths / 10}.{tenths % 10}% YOU", player.PanelText!.Content);
        }
        f.Harvest(0).GrassCounterTotal = 6f;
        f.T.Frames(1);
        Assert.Equal("0.3% YOU", player.PanelText!.Content);
    }

    [Fact]
    public void Entries_get_distinct_names_tints_and_signs_and_the_player_is_you()
    {
        using var f = InPlay(1000f, 0f, 0f, 0f, 0f, 0f);
        f.T.Frames(1);
        var board = f.Board;
        Assert.Equal(5, board.Leaders.Count);
        Assert.Equal("YOU", board.Leaders[0].name);
        Assert.Equal(5, board.Leaders.Select(e => e.name).Distinct().Count());
        for (int k = 0; k < 5; k++)
        {
            var e = board.Leaders[k];
            Assert.Equal(RoundFixture.Colors[k], e.PanelRect!.GetComponent<Image>()!.Color);
            Assert.Equal(e.name, e.Sign!.GameObject.GetComponentInChildren<TextLabel3D>()!.Text);
            Assert.True(Quaternion.Dot(MathUtil.FromEuler(-25f, 135f, 0f), e.Sign.Rotation) is > 0.9999f or < -0.9999f);
            Assert.Contains(e.name, PlayersNames.AllNames.Append("YOU"));
        }
        Assert.Equal(5, board.RectPositions.Count);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void ChangeName_keeps_the_panel_and_its_place_and_draws_a_name_never_given_before()
    {
        using var f = InPlay(1000f, 0f, 40f, 10f, 0f, 0f);
        f.T.Frames(16);
        var board = f.Board;
        var entry = board.Leaders.First(e => e.Number == 1);
        int place = board.Leaders.IndexOf(entry);
        var panel = entry.PanelRect;
        var tint = panel!.GetComponent<Image>()!.Color;
        var before = board.Leaders.Select(e => e.name).ToList();

        var fresh = RoundFixture.PlainHarvester(f.World, 1);
        board.ChangeName(1, fresh);
        f.T.Frames(1);

        Assert.Same(entry, board.Leaders[place]);
        Assert.Same(panel, entry.PanelRect);
        Assert.Equal(tint, panel.GetComponent<Image>()!.Color);
        Assert.Same(fresh, entry.Harvester);
        Assert.Same(fresh.GetComponent<Harvesting>(), entry.Harvest);
        Assert.DoesNotContain(entry.name, before);
        Assert.Equal(entry.name, fresh.GetComponentInChildren<TextLabel3D>()!.Text);
        Assert.Equal("0.0% " + entry.name, entry.PanelText!.Content);
    }

    [Fact]
    public void Panels_glide_a_tenth_of_the_way_to_their_rank_slot_each_frame()
    {
        using var f = InPlay(1000f, 0f, 30f, 0f, 0f, 0f);
        var board = f.Board;
        f.T.Frames(2); // entry 1 overtakes the player in the pass's second comparison
        var mover = board.Leaders[0];
        Assert.Equal(1, mover.Number);
        var before = mover.PanelRect!.AnchoredPosition;
        f.T.Frames(1);
        var after = mover.PanelRect.AnchoredPosition;
        Assert.Equal(before + (board.RectPositions[0] - before) * 0.1f, after);
        f.T.Frames(120);
        Assert.True(Vector2.Distance(board.RectPositions[0], mover.PanelRect.AnchoredPosition) < 0.5f);
    }

    [Fact]
    public void A_row_climbing_past_another_is_drawn_over_the_one_making_way()
    {
        using var f = InPlay(1000f, 0f, 0f, 0f, 40f, 0f);
        var board = f.Board;
        f.T.Frames(6); // entry 3 climbs to the top over the rows above it
        var climber = board.Leaders[0].PanelRect!.Transform;
        Assert.Equal(3, board.Leaders[0].Number);
        Assert.Equal(climber.Parent!.ChildCount - 1, climber.SiblingIndex);
        // The rows it passed are still all there, each once.
        var names = Enumerable.Range(0, climber.Parent.ChildCount).Select(i => climber.Parent.GetChild(i).GameObject.Name).ToArray();
        Assert.Equal(5, names.Distinct().Count());
    }

    [Fact]
    public void The_names_are_64_distinct_short_names_and_a_drained_list_starts_afresh()
    {
        Assert.Equal(64, PlayersNames.AllNames.Distinct().Count());
        // "100.0% " and nine letters still fit a leaderboard row.
        Assert.All(PlayersNames.AllNames, n => Assert.InRange(n.Length, 2, 9));
        using var t = new TestWorld();
        var names = t.World.CreateObject("Names").AddComponent<PlayersNames>();
        var drawn = Enumerable.Range(0, 64).Select(_ => names.Names(true)).ToList();
        Assert.Equal(64, drawn.Distinct().Count());
        Assert.Empty(names.NamesList);
        Assert.Contains(names.Names(true), PlayersNames.AllNames);
    }

    [Fact]
    public void Steady_play_allocates_nothing_per_frame()
    {
        using var f = InPlay(1000f, 10f, 20f, 30f, 40f, 50f);
        f.T.Frames(120);
        // Ten seconds of the clock ticking and every share growing by a tenth of a percent or
        // more most frames: no clock text, panel line, sort routine or list is made for it. Each
        // window of two and a half seconds holds many of each; the shares stay inside the table.
        var probe = FrameAllocationProbe.Run(f.T.World, 150, () =>
        {
            for (int k = 0; k < 5; k++) f.Harvest(k).GrassCounterTotal += 0.3f * (k + 1);
            f.T.Frames(1);
        });
        var player = f.Board.Leaders.First(e => e.Number == 0);
        Assert.Equal(Leader.PanelLine(Leader.Share(player.Amount, 1000f), "YOU"), player.PanelText!.Content);
        Assert.StartsWith("19", player.PanelText.Content);
        Assert.True(probe.SteadyBytes == 0, probe.ToString());
    }

    [Fact]
    public void Panel_lines_from_the_table_are_those_the_share_formats_to()
    {
        using var f = InPlay(1000f, 0f, 0f, 0f, 0f, 0f);
        var leader = f.Board.Leaders.First(e => e.Number == 0);
        // Shares right at and beside the tenths (where float rounding may tip either way), the
        // ends of the table and values past it, compared with the plain formatting.
        var rng = new Random(7);
        var shares = new List<float> { 0f, 0.05f, 0.04999f, 2.35f, 12.25f, 99.95f, 99.96f, 100f, 100.04f, 100.05f, 250f, -0.01f };
        for (int i = 0; i < 2000; i++) shares.Add(rng.NextSingle() * 101f);
        for (int t = 0; t <= 1000; t++) shares.Add(t / 10f + 0.05f);
        foreach (float share in shares)
        {
            // Away first: a line is remade only when the shown tenth changes.
            leader.Harvest!.GrassCounterTotal = 5000f;
            leader.RefreshText(1000f);
            leader.Harvest.GrassCounterTotal = share * 10f;
            leader.RefreshText(1000f);
            float shown = Leader.Share(share * 10f, 1000f);
            Assert.Equal(Leader.PanelLine(shown, "YOU"), leader.PanelText!.Content);
        }
    }
}
