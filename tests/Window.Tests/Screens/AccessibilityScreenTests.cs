/*
 * Goes through the game scene once per window shape: opens the settings, clicks the three choices,
 * measures the panel, closes it and starts a round. The layout checks use screen rectangles and
 * text layouts instead of pixels, with RectOf finding objects by name and Shown leaving out
 * collapsed texts. The choices must be made before the round starts, because the last check reads
 * the player's material to see that the palette carried over.
 */
using System.Numerics;
using Orvel;

namespace ReelRally.Window.Tests.Screens;

/// <summary>
/// The accessibility rows of the settings in the real window: with every choice turned on, the
/// panel's rows lie inside it and inside the window, and every text, drawn a quarter larger, still
/// fits its box; the round that follows wears the colour-blind-safe harvester colours.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AccessibilityScreenTests(VirtualDisplay display)
{
    /// <summary>
    /// Object names looked up in the scene; renaming one there makes RectOf fail on a null instead
    /// of on an assert.
    /// </summary>
    private static readonly string[] Rows =
    [
        "SettingsTitle", "SoundButton", "VibroButton", "RivalsButton", "PaletteButton", "TextSizeButton", "MotionButton",
        "MotionButtonTitle", "PaletteButtonTitle", "TextSizeButtonTitle", "RestartButton", "ResetButton", "DoneButton",
    ];

    private static UiRect RectOf(WindowSession s, string name) => s.World.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;

    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void With_every_choice_on_the_settings_rows_and_their_larger_texts_stay_inside_the_panel(int width, int height)
    {
        using var s = GameSceneWindow.Open(display, width, height);
        s.World.Find("SettingsButton")!.GetComponent<Button>()!.Click();
        s.RunFrames(20); // past the fade-in
        foreach (var row in new[] { "PaletteButton", "TextSizeButton", "MotionButton" }) s.World.Find(row)!.GetComponent<Button>()!.Click();
        s.RunFrames(2);
        // Confirms that the click reached the UI before anything is measured at the larger scale.
        Assert.Equal(AccessibilitySettings.LargeTextScale, s.World.Ui.TextScale);
        GameSceneWindow.Shot(s, "settings-accessible");

        var frame = RectOf(s, "SettingsFrame");
        // The margin grows with the canvas scale, and the half pixel allowed in the checks absorbs
        // rounding.
        float margin = 16f * Canvas.ScaleFor(width, height);
        Assert.True(frame.X >= margin - 0.5f && frame.Y >= margin - 0.5f && frame.X + frame.Width <= width - margin + 0.5f
            && frame.Y + frame.Height <= height - margin + 0.5f, $"the panel {frame} keeps clear of the window's edge");
        foreach (var name in Rows)
        {
            var r = RectOf(s, name);
            Assert.True(r.X >= frame.X - 0.5f && r.Y >= frame.Y - 0.5f && r.X + r.Width <= frame.X + frame.Width + 0.5f
                && r.Y + r.Height <= frame.Y + frame.Height + 0.5f, $"{name} {r} lies inside the panel {frame}");
        }
        int grown = 0;
        foreach (var text in s.World.Find("SettingsFrame")!.GetComponentsInChildren<Text>(true))
        {
            // Empty texts have nothing to fit, and those under a collapsed parent are not on view,
            // so neither is measured.
            if (text.Content.Length == 0 || !Shown(text.Transform)) continue;
            var size = text.RectTransform.Space!.Value.RectSize;
            // The layout is asked for at the enlarged scale but compared with the unscaled box, so
            // a text that outgrows its box fails.
            var layout = text.GetLayout(s.Renderer.UiFonts, size, s.World.Ui.TextScale);
            Assert.True(layout.Width <= size.X + 0.5f && layout.Height <= size.Y + 0.5f,
                $"'{text.Content}' ({layout.Width:0}x{layout.Height:0}) fits its {size.X:0}x{size.Y:0} box");
            // The fit check alone would also pass if no text had grown, so those drawn more than a
            // tenth larger are counted and at least eight are required.
            if (text.DrawnScale > 1.1f) grown++;
        }
        Assert.True(grown >= 8, $"most texts are drawn larger ({grown})");

        s.World.Find("DoneButton")!.GetComponent<Button>()!.Click();
        s.RunFrames(2);
        GameSceneWindow.Play(s, new Vector2(width * 0.75f, height * 0.4f));
        s.RunFrames(30);
        GameSceneWindow.Shot(s, "play-accessible");
        var board = s.World.FindObjectOfType<LeaderBoard>(true)!;
        var body = My.FindChildByName(board.Game.Player!.Transform, "Tracktor_Color")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The player's body must wear the first of the safe colours.
        Assert.Equal(MatchPalette.SafeBodyColours[0], body.Color);
    }

    /// <summary>
    /// Walks from the node up to the root, because a zero x scale on any ancestor collapses
    /// everything beneath it: a text at scale 1 in a row at scale 0 counts as hidden.
    /// </summary>
    private static bool Shown(Transform node)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n.LocalScale.X == 0f) return false;
        return true;
    }
}
