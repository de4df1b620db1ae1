using Orvel;
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests.Screens;

/// <summary>
/// The garage drawn by the real game scene in the window: opened from the start screen with money
/// to spend, its cards keep clear of the window's edge and of each other, every text fits its box
/// on one line, each swatch shows its paint, and a bought paint is the player's colour in the round.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GarageScreenTests(VirtualDisplay display)
{
    private static UiRect RectOf(WindowSession s, string name) => s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_garage_shows_every_paint_inside_the_window_and_a_bought_one_paints_the_players_harvester(int width, int height)
    {
        using var s = GameSceneWindow.Open(display, width, height);
        Bootstrap.playerData.PlayerMoney = 320f;
        Bootstrap.playerData.Paints = ["sky"];
        Bootstrap.playerData.Paint = null;
        AssertInsideWindow(s, "GarageButton");
        s.World.Find("GarageButton")!.GetComponent<Button>()!.Click();
        s.RunFrames(20); // past its fade-in
        s.World.FindObjectOfType<GaragePanel>(true)!.Pick(Array.FindIndex(PaintCatalog.All, p => p.Id == "racer"));
        s.RunFrames(2);
        GameSceneWindow.Shot(s, "garage");
        var px = s.Capture(1);

        foreach (var name in new[] { "GarageFrame", "GarageTitle", "GarageStatus", "GarageDoneButton" }) AssertInsideWindow(s, name);
        var cards = PaintCatalog.All.Select(p => "Paint" + p.Title).ToArray();
        foreach (var card in cards) AssertInsideWindow(s, card);
        for (int i = 0; i < cards.Length; i++)
        for (int j = i + 1; j < cards.Length; j++)
        {
            UiRect a = RectOf(s, cards[i]), b = RectOf(s, cards[j]);
            Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{cards[i]} and {cards[j]} overlap");
        }
        foreach (var paint in PaintCatalog.All)
        {
            var swatch = RectOf(s, "Swatch" + paint.Title);
            // In the left column, which the stripes leave alone; of two squares one above the other, the checks leave one.
            Color Sample(float up) => px.Average((int)(swatch.X + swatch.Width * 0.125f), (int)(swatch.Y + swatch.Height * up), 1);
            Color low = Sample(0.375f), high = Sample(0.625f);
            var colour = low.R + low.G + low.B > high.R + high.G + high.B ? low : high;
            Assert.True(paint.Colour.Approximately(colour with { A = 1f }, 0.1f), $"{paint.Title}'s swatch: expected about {paint.Colour}, got {colour}");
        }
        foreach (var text in s.World.Find("GarageFrame")!.GetComponentsInChildren<Text>(true))
        {
            if (text.Content.Length == 0 || !Shown(text.Transform)) continue;
            var space = text.RectTransform.Space!.Value;
            var layout = text.GetLayout(s.Renderer.UiFonts, space.RectSize);
            Assert.True(layout.LineCount == 1 && layout.Width <= space.RectSize.X + 0.5f,
                $"'{text.Content}' ({layout.Width:0} wide, {layout.LineCount} lines) fits its {space.RectSize.X:0}-wide box");
        }
        Assert.Equal("70", s.World.Find("PlayerMoney")!.GetComponent<Text>()!.Content);

        // The round: the player's harvester in the striped paint.
        s.World.Find("GarageDoneButton")!.GetComponent<Button>()!.Click();
        s.RunFrames(2);
        GameSceneWindow.Play(s, new System.Numerics.Vector2(width * 0.75f, height * 0.4f));
        s.RunFrames(30);
        GameSceneWindow.Shot(s, "garage-round");
        var player = s.World.FindObjectOfType<LeaderBoard>(true)!.Game.Player!;
        var body = My.FindChildByName(player.Transform, "Tracktor_Color")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        Assert.NotNull(body.MainTexture);
        Assert.Equal(PaintCatalog.Find("racer")!.Colour, body.Color);
    }

    private static bool Shown(Transform node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.LocalScale.X == 0f) return false;
        return true;
    }

    private static void AssertInsideWindow(WindowSession s, string name)
    {
        var r = RectOf(s, name);
        float margin = 16f * Canvas.ScaleFor(s.World.ScreenWidth, s.World.ScreenHeight);
        Assert.True(r.Width > 0f && r.X >= margin - 0.5f && r.Y >= margin - 0.5f && r.X + r.Width <= s.World.ScreenWidth - margin + 0.5f
            && r.Y + r.Height <= s.World.ScreenHeight - margin + 0.5f, $"{name} {r} keeps clear of the window's edge");
    }
}
