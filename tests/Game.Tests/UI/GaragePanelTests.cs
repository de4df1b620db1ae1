/*
 * Drives the garage from the start screen and checks both what the labels show and what reached
 * the store. The first test is one long sequence in which each pick builds on the balance and
 * owned paints left by the one before, so its steps cannot be reordered. The second starts from a
 * save that already owns and wears a paint and checks the colour on the harvester's body.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Game.Tests.UI;

public class GaragePanelTests
{
    /// <summary>
    /// Pick takes a position in the catalogue, so ids are looked up here; an unknown id gives -1.
    /// </summary>
    private static int Index(string id) => Array.FindIndex(PaintCatalog.All, p => p.Id == id);

    /// <summary>
    /// Parses the store's text afresh, so a result held from before a Pick is stale and has to be
    /// fetched again.
    /// </summary>
    private static PlayerData Stored(RoundFixture f) => RecordJson.Deserialize<PlayerData>(f.World.Store.GetString(Bootstrap.saveKey));

    [Fact]
    public void A_paint_is_bought_with_the_money_saved_at_once_and_put_on_and_one_too_dear_is_refused()
    {
        using var f = RoundFixture.Saved(p => p.PlayerMoney = 120.5f, realGame: true);
        f.Click("GarageButton");
        var panel = f.World.FindObjectOfType<GaragePanel>(true)!;
        Assert.Equal(Vector3.One, f.Find("GarageFrame").Transform.LocalScale);
        Assert.All(new[] { "TapToStartButton", "SettingsButton", "StatsButton", "GarageButton" }, n => Assert.Equal(Vector3.Zero, f.Find(n).Transform.LocalScale));
        Assert.Equal("IN USE", f.Find("PaintStateFACTORY").GetComponent<Text>()!.Content);

        // From 120.5 down to 20.5: sky costs 100, and the half coin survives the purchase.
        panel.Pick(Index("sky"));
        var saved = Stored(f);
        Assert.Equal((20.5f, "sky", "sky"), (saved.PlayerMoney, string.Join(",", saved.Paints!), saved.Paint));
        Assert.Equal("SKY bought and put on", f.Find("GarageStatus").GetComponent<Text>()!.Content);
        Assert.Equal("IN USE", f.Find("PaintStateSKY").GetComponent<Text>()!.Content);
        Assert.Equal("OWNED", f.Find("PaintStateFACTORY").GetComponent<Text>()!.Content);
        Assert.Equal(Vector3.Zero, f.Find("PaintPriceSKY").Transform.LocalScale);
        f.T.Frames(130); // the start screen's count-up ends on what is left, not on the money before
        Assert.Equal("20", f.Find("PlayerMoney").GetComponent<Text>()!.Content);

        panel.Pick(Index("crimson"));
        Assert.Equal("CRIMSON needs 130 more coins", f.Find("GarageStatus").GetComponent<Text>()!.Content);
        saved = Stored(f);
        Assert.Equal((20.5f, "sky", "sky"), (saved.PlayerMoney, string.Join(",", saved.Paints!), saved.Paint));

        // Going back to an owned paint costs nothing; the factory paint is stored as none.
        panel.Pick(Index(PaintCatalog.FactoryId));
        saved = Stored(f);
        Assert.Equal((20.5f, "sky", null), (saved.PlayerMoney, string.Join(",", saved.Paints!), saved.Paint));
        // Sky is already owned, so the balance must stay at 20.5, which could not cover another
        // 100.
        panel.Pick(Index("sky"));
        Assert.Equal((20.5f, "sky"), (Stored(f).PlayerMoney, Stored(f).Paint));

        f.Click("GarageDoneButton");
        Assert.Equal(Vector3.Zero, f.Find("GarageFrame").Transform.LocalScale);
        Assert.All(new[] { "TapToStartButton", "SettingsButton", "StatsButton", "GarageButton" }, n => Assert.Equal(Vector3.One, f.Find(n).Transform.LocalScale));
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void The_harvester_on_the_start_screen_wears_the_saved_paint_while_its_scenery_moves()
    {
        using var f = RoundFixture.Saved(p => { p.Paints = ["sky"]; p.Paint = "sky"; }, realGame: true);
        f.T.Frames(3);
        var harvester = f.World.FindWithTag("Harvester")!;
        var body = My.FindChildByName(harvester.Transform, "Tracktor_Color")!.GameObject.GetComponent<MeshRenderer>()!;
        // Sky is expected to be entry 1 of BodyColours, so reordering that array breaks this
        // check.
        Assert.Equal(MatchPalette.BodyColours[1], body.SharedMaterial!.Color);
        Assert.Empty(f.T.Errors);
    }
}
