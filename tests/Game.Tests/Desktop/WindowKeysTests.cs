/*
 * Covers the window's function keys and its stored settings, using a headless window in place of a
 * real one. F11 and a resize must survive into a new world on the same data folder, unless a size
 * was given or the window is locked. Broken settings are ignored with a warning, F3 toggles the
 * frame overlay, and F12 reports its result in a note. The last test checks how long paths are
 * shortened for that kind of display.
 */
using System.Numerics;
using ReelRally.Game.Desktop;

namespace ReelRally.Game.Tests.Desktop;

public class WindowKeysTests
{
    [Fact]
    public void F11_switches_fullscreen_and_the_choice_and_size_are_kept_in_the_store_apart_from_the_player_record()
    {
        using var d = new DesktopWorld();
        d.Press(Key.F11);
        Assert.True(d.Window.IsFullscreen);
        d.Window.SetWindowedSize(800, 1000);
        d.Frames(40); // the size must stay put for half a second before it is saved
        var saved = WindowSettings.Load(d.World);
        Assert.Equal(new WindowSettings(800, 1000, true), saved);
        // The window settings have their own key, so the player's record under saveKey must not
        // mention them.
        Assert.DoesNotContain("window", d.World.Store.GetString(Orvel.Bootstrap.saveKey));

        // The next start puts them back, unless the size was given on the command line.
        var next = new HeadlessWindow();
        // A second world on the same data folder stands in for the next start: it can know the
        // settings only from the store.
        var world = new World(new WorldOptions { DataDirectory = d.T.DataDirectory }, new HeadlessPlatform());
        try
        {
            DesktopRig.Install(world, next);
            Assert.Equal((true, (800, 1000)), (next.IsFullscreen, next.WindowedSize));
            var given = new HeadlessWindow(600, 700);
            // A given size overrides only the saved size; the saved fullscreen choice still
            // applies.
            DesktopRig.Install(world, given, sizeGiven: true);
            Assert.Equal((true, (600, 700)), (given.IsFullscreen, given.WindowedSize));
            var recording = new HeadlessWindow(600, 700);
            // A locked window ignores the saved fullscreen choice and can't be resized.
            DesktopRig.Install(world, recording, locked: true);
            Assert.Equal((false, false), (recording.IsFullscreen, recording.Resizable));
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>
    /// The first row is valid JSON with an unusable width, the second isn't JSON at all. Both must
    /// load as null, not throw.
    /// </summary>
    [Theory]
    [InlineData("{\"Width\":10,\"Height\":900,\"Fullscreen\":true}")]
    [InlineData("not json")]
    public void Saved_window_settings_that_make_no_sense_are_left_out_with_a_warning(string text)
    {
        using var t = new TestWorld();
        t.World.Store.SetString(WindowSettings.Key, text);
        Assert.Null(WindowSettings.Load(t.World));
        Assert.Contains(t.LogLines.Messages(LogLevel.Warning), m => m.Contains("window settings"));
    }

    [Fact]
    public void F3_shows_the_frame_overlay_and_F12_says_where_the_screenshot_went_or_why_not()
    {
        using var d = new DesktopWorld();
        d.Press(Key.F3);
        d.Frames(40);
        var overlay = DesktopRig.Get<FrameOverlay>(d.World);
        Assert.True(overlay.Shown);
        // Frames are stepped at a fixed 60 a second, so average and maximum are both 1000 / 60 =
        // 16.7 ms. Nothing is drawn without a real window, hence 0 draws.
        Assert.Matches(@"^60 fps +16\.7 ms \(max 16\.7\)\n[\d,]+ objects +0 draws$", overlay.Content);
        Assert.True(FrameOverlay.CountObjects(d.World) > 100);
        d.Press(Key.F3);
        Assert.False(overlay.Shown);

        d.Press(Key.F12);
        d.Frames(1);
        var note = d.World.Find("WindowNote")!;
        Assert.Equal(Vector3.One, note.Transform.LocalScale);
        Assert.Contains("No screenshot: Screenshots need the window", note.GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData(35, "/tmp/d/screenshots/reel-rally-1.png", "/tmp/d/screenshots/reel-rally-1.png")] // short enough: whole
    [InlineData(20, "/home/someone/.local/share/reel-rally/screenshots/shot.png", "/home...ots/shot.png")]
    // A pair of surrogates is never cut, at either end.
    [InlineData(9, "/\U0001F600\U0001F600/abcdef", "/...cdef")]
    [InlineData(7, "abcdef/\U0001F600\U0001F600/x", "a.../x")]
    public void A_long_path_on_the_screen_keeps_its_start_and_its_file_name(int length, string path, string expected)
    {
        // With a length of 20, three dots leave 17 characters: 5 from the start and 12 from the
        // end. With 9 they leave 2 and 4, but a second character would split a surrogate pair, so
        // the start shrinks to 1 and the result is 8 long. That is why the length is checked as a
        // limit, not as an exact value.
        string shown = WindowKeys.ShortenMiddle(path, length);
        Assert.Equal(expected, shown);
        Assert.True(shown.Length <= length);
    }
}
