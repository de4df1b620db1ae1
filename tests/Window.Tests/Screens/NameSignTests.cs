using System.Numerics;
using ReelRally.Engine.Raylib;

namespace ReelRally.Window.Tests.Screens;

/// <summary>
/// The name signs over the computer harvesters in the real game scene: readable whatever is
/// behind them, whole on screen next to the window's edge, and gone with a harvester off screen.
/// The round is frozen (time scale 0) so two frames differ only in the sign's text.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class NameSignTests(VirtualDisplay display)
{
    private const string Name = "Pitchfork";

    private sealed record Ink(int MinX, int MaxX, int MinY, int MaxY, int Count, int Dark, int Light);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(360, 960)] // narrower than 9:16: the margin scales with the canvas, by the width
    public void A_sign_reads_over_any_colour_stays_whole_by_the_edge_and_goes_with_its_harvester(int width, int height)
    {
        using var s = GameSceneWindow.Open(display, width, height);
        GameSceneWindow.Play(s, new Vector2(width * 0.75f, height * 0.4f));
        s.RunFrames(10);
        s.World.Time.TimeScale = 0f;
        var board = s.World.FindObjectOfType<LeaderBoard>(true)!;
        var entry = board.Leaders.First(e => e.Number == 1);
        var harvester = entry.Harvester!;
        var label = entry.Sign!.GetComponentInChildren<TextLabel3D>()!;
        label.Text = Name;

        // Clear of the player (the middle) and of the clock and level bar above.
        var free = SignInk(s, harvester, label, new Vector2(width * 0.3f, height * 0.3f));
        Assert.True(free.Count > 50, $"the sign is drawn ({free.Count} pixels)");
        // Light letters on a dark edge: one of the two stands out on any body colour or grass.
        Assert.True(free.Dark > free.Count / 6, $"{free.Dark} of {free.Count} sign pixels are its dark outline");
        Assert.True(free.Light > free.Count / 10, $"{free.Light} of {free.Count} sign pixels are its light letters");
        int fullWidth = free.MaxX - free.MinX;

        // A harvester right by the left edge: its sign is pulled in, whole, clear of the edge.
        var edge = SignInk(s, harvester, label, new Vector2(4f, height * 0.3f));
        GameSceneWindow.Shot(s, "sign-by-the-edge");
        float margin = 16f * Canvas.ScaleFor(width, height);
        Assert.True(edge.MinX >= margin - 1f, $"the sign starts {edge.MinX} px from the edge");
        Assert.True(edge.MaxX - edge.MinX >= fullWidth - 3, $"the sign is {edge.MaxX - edge.MinX} px wide by the edge, {fullWidth} px in the open");
        var right = SignInk(s, harvester, label, new Vector2(width - 4f, height * 0.3f));
        Assert.True(right.MaxX <= width - margin + 1f, $"the sign ends {width - right.MaxX} px from the right edge");

        // Off screen, the sign is not drawn at all rather than pinned to the edge or cut.
        var gone = SignInk(s, harvester, label, new Vector2(-width * 0.05f, height * 0.3f));
        Assert.True(gone.Count == 0, $"{gone.Count} pixels of a sign whose harvester is off screen");
    }

    /// <summary>Puts the harvester at a pixel of the screen and returns the pixels its sign changes there.</summary>
    private static Ink SignInk(WindowSession s, GameObject harvester, TextLabel3D label, Vector2 pixel)
    {
        var camera = s.World.Rendering.MainCamera!;
        camera.ScreenPointToRay(pixel, out var origin, out var direction);
        float along = (HarvesterTemplate.RideHeight - origin.Y) / direction.Y;
        harvester.Transform.Position = origin + direction * along;
        label.Text = Name;
        var with = s.Capture(2);
        label.Text = "";
        var without = s.Capture(1);
        label.Text = Name;
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue, count = 0, dark = 0, light = 0;
        // Below the leaderboard, whose rows go on gliding while time stands still.
        for (int y = 0; y < with.Height * 0.7f; y++)
        for (int x = 0; x < with.Width; x++)
        {
            Color a = with.GetPixel(x, y), b = without.GetPixel(x, y);
            if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.3f) continue;
            count++;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            float lum = 0.3f * a.R + 0.59f * a.G + 0.11f * a.B;
            if (lum < 0.2f) dark++;
            if (lum > 0.85f) light++;
        }
        return new Ink(minX, maxX, minY, maxY, count, dark, light);
    }
}
