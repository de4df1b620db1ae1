using ReelRally.Game.Desktop;

namespace ReelRally.Window.Tests.Screens;

/// <summary>F12's note in the real window, laid out in the real font: it stays inside the window at every shape.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowNoteTests(VirtualDisplay display)
{
    [Theory]
    [MemberData(nameof(WindowShapes.All), MemberType = typeof(WindowShapes))]
    public void The_screenshot_note_lies_inside_the_window_however_long_the_path(int width, int height)
    {
        using var s = GameSceneWindow.Open(display, width, height);
        DesktopRig.Install(s.World, new HeadlessWindow(width, height), sizeGiven: true);
        s.RunFrames(2);
        var keys = DesktopRig.Get<WindowKeys>(s.World);
        keys.Screenshot();
        for (int i = 0; i < 10 && keys.LastScreenshot is null; i++) s.RunFrames(1);
        Assert.NotNull(keys.LastScreenshot);
        var note = s.World.Find("WindowNote")!.GetComponent<Text>()!;
        Assert.Equal("Screenshot saved to " + keys.LastScreenshot, note.Content);
        // The window's own path is short; a data folder deep in a home folder is not.
        AssertInside(s, note, width, height);
        note.Content = "Screenshot saved to " + WindowKeys.ShortenMiddle(
            "/home/someone-with-a-long-name/.local/share/reel-rally/" + string.Concat(Enumerable.Repeat("deeper-folder/", 12))
            + "screenshots/reel-rally-20261224-180000-000.png", WindowKeys.NotePathLength);
        AssertInside(s, note, width, height);
        GameSceneWindow.Shot(s, "window-note");
    }

    /// <summary>Every piece of the note as drawn, in the real font, lies inside the window, clear of its sides.</summary>
    private static void AssertInside(WindowSession s, Text note, int width, int height)
    {
        s.RunFrames(1);
        var space = note.RectTransform.Space!.Value;
        var layout = note.GetLayout(s.Renderer.UiFonts, space.RectSize);
        Assert.True(layout.Segments.Count > 0, "the note is laid out");
        float margin = 16f * Canvas.ScaleFor(width, height);
        foreach (var seg in layout.Segments)
        {
            var left = space.ToScreen(space.RectMin + new System.Numerics.Vector2(seg.X, seg.Top - seg.Size));
            var right = space.ToScreen(space.RectMin + new System.Numerics.Vector2(seg.X + seg.Width, seg.Top));
            Assert.True(left.X >= margin && right.X <= width - margin && left.Y >= 0f && right.Y <= height,
                $"'{seg.Text}' from {left} to {right} lies inside the {width}x{height} window");
        }
    }
}
