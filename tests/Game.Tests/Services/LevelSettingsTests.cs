/*
 * Drives the settings panel by its buttons and checks the sound and vibration switches, the
 * opening and closing of the panel, the data reset and the restart button. Results are read from
 * the player's data, from the scale and sprite of objects on screen, and from the JSON saved in
 * the store. A new process is imitated by copying prefs.json into a second TestWorld's data
 * folder, which has to happen before that world's RoundFixture is built and loads it.
 */
using System.Numerics;
using System.Text.Json;
using Orvel;
using ReelRally.Game.Tests.UI;

namespace ReelRally.Game.Tests.Services;

public class LevelSettingsTests
{
    /// <summary>
    /// Objects are shown and hidden by scale, so one caught halfway through a fade counts as not
    /// shown. The marker must exist under the button, or the lookup throws.
    /// </summary>
    private static bool Shown(RoundFixture f, string button, string marker) =>
        My.FindChildByName(f.Find(button).Transform, marker)!.LocalScale == Vector3.One;

    private static JsonElement Saved(World w) => JsonDocument.Parse(w.Store.GetString(Bootstrap.saveKey)).RootElement;

    [Fact]
    public void A_fresh_install_has_both_switches_on_and_full_volume_and_writes_nothing()
    {
        using var f = new RoundFixture();
        Assert.True(f.Player.Sounds);
        Assert.True(f.Player.Vibrating);
        Assert.Equal(1f, AudioListener.GetVolume(f.World));
        Assert.True(Shown(f, "SoundButton", "On"));
        Assert.False(Shown(f, "SoundButton", "Off"));
        // Starting the game alone must not save a record; the defaults live in memory until
        // something is changed.
        Assert.False(f.World.Store.HasKey(Bootstrap.saveKey));
    }

    [Theory]
    [InlineData("SoundButton")]
    [InlineData("VibroButton")]
    public void A_toggle_saves_at_once_and_survives_a_restart_of_the_process(string button)
    {
        using var t = new TestWorld();
        using (var f = new RoundFixture(t))
        {
            f.Click("SettingsButton");
            f.Click(button);
            var settings = f.World.FindObjectOfType<LevelSettings>(true)!;
            var image = f.Find(button).GetComponent<Image>()!;
            Assert.Same(settings.Off, image.Sprite);
            Assert.False(Shown(f, button, "On"));
            Assert.True(Shown(f, button, "Off"));
            var key = button == "SoundButton" ? "Sounds" : "Vibrating";
            // Read from the store straight after the click, with no frames in between, so a save
            // put off to a later frame would fail.
            Assert.False(Saved(f.World).GetProperty(key).GetBoolean());
            if (button == "SoundButton") Assert.Equal(0f, AudioListener.GetVolume(f.World));
        }

        // A new process on the same data folder.
        using var again = new TestWorld();
        // The first fixture is closed by now, but its TestWorld is not, so the data folder is
        // still there to copy from.
        File.Copy(Path.Combine(t.DataDirectory, "prefs.json"), Path.Combine(again.DataDirectory, "prefs.json"));
        using var g = new RoundFixture(again);
        var flag = button == "SoundButton" ? g.Player.Sounds : g.Player.Vibrating;
        Assert.False(flag);
        Assert.Same(g.World.FindObjectOfType<LevelSettings>(true)!.Off, g.Find(button).GetComponent<Image>()!.Sprite);
        Assert.True(Shown(g, button, "Off"));
        // Only the sound switch governs the volume; with vibration off it stays at 1.
        Assert.Equal(button == "SoundButton" ? 0f : 1f, AudioListener.GetVolume(g.World));
    }

    [Fact]
    public void Toggling_twice_leaves_the_switch_as_it_was_and_saves_each_time()
    {
        using var f = new RoundFixture();
        f.Click("VibroButton");
        Assert.False(Saved(f.World).GetProperty("Vibrating").GetBoolean());
        f.Click("VibroButton");
        Assert.True(Saved(f.World).GetProperty("Vibrating").GetBoolean());
        Assert.True(f.Player.Vibrating);
        Assert.Same(f.World.FindObjectOfType<LevelSettings>(true)!.On, f.Find("VibroButton").GetComponent<Image>()!.Sprite);
        Assert.True(Shown(f, "VibroButton", "On"));
    }

    /// <summary>
    /// A record of 0 counts as none, so its label stays hidden when the panel closes; 3.5 brings it
    /// back.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(3.5f, true)]
    public void The_panel_opens_over_the_start_controls_and_done_brings_back_the_record_only_when_there_is_one(float record, bool recordShown)
    {
        using var f = RoundFixture.Saved(p => p.Record = record);

        f.Click("SettingsButton");
        Assert.Equal(Vector3.One, f.Find("SettingsFrame").Transform.LocalScale);
        foreach (var hidden in new[] { "SettingsButton", "TapToStartButton", "PlayerRecord" })
            Assert.Equal(Vector3.Zero, f.Find(hidden).Transform.LocalScale);
        f.Click("DoneButton");
        Assert.Equal(Vector3.Zero, f.Find("SettingsFrame").Transform.LocalScale);
        Assert.Equal(Vector3.One, f.Find("SettingsButton").Transform.LocalScale);
        Assert.Equal(Vector3.One, f.Find("TapToStartButton").Transform.LocalScale);
        Assert.Equal(recordShown, f.Find("PlayerRecord").Transform.LocalScale == Vector3.One);
    }

    [Fact]
    public void Done_in_the_middle_of_the_fade_in_closes_the_panel_for_good()
    {
        using var f = new RoundFixture();
        f.Click("SettingsButton");
        // Two frames leave the fade-in unfinished when Done is clicked.
        f.T.Frames(2);
        f.Click("DoneButton");
        // Thirty more frames give a fade-in that was not stopped the time to bring the panel back,
        // which the check would then see.
        f.T.Frames(30);
        Assert.Equal(Vector3.Zero, f.Find("SettingsFrame").Transform.LocalScale);
        f.Click("SettingsButton");
        // The same trial for the reset question, answered one frame after it opens.
        f.Click("ResetButton");
        f.T.Frames(1);
        f.Click("ResetNo");
        f.T.Frames(30);
        Assert.Equal(Vector3.Zero, My.FindChildByName(f.Find("SettingsFrame").Transform, "ResetQuestion")!.LocalScale);
    }

    [Fact]
    public void Reset_all_data_asks_first_then_wipes_the_store_on_disk_and_quits_and_the_next_start_is_fresh()
    {
        using var t = new TestWorld();
        using (var f = new RoundFixture(t))
        {
            // The money is changed in memory only; the sound click that follows saves the whole
            // record, so the store holds 99 and sound off before the reset.
            f.Player.PlayerMoney = 99f;
            f.Click("SoundButton"); // saves
            f.Click("SettingsButton");
            f.Click("ResetButton");
            Assert.True(f.World.Store.HasKey(Bootstrap.saveKey)); // only asked so far
            f.Click("ResetNo");
            Assert.True(f.World.Store.HasKey(Bootstrap.saveKey));
            f.Click("ResetButton");
            f.Click("ResetYes");
            Assert.True(f.World.QuitRequested);
            Assert.False(f.World.Store.HasKey(Bootstrap.saveKey));
            // The file is read as well as the store, since a wipe in memory alone would let the
            // old record return at the next start.
            Assert.DoesNotContain("saveKey", File.ReadAllText(Path.Combine(t.DataDirectory, "prefs.json")));
        }
        using var again = new TestWorld();
        File.Copy(Path.Combine(t.DataDirectory, "prefs.json"), Path.Combine(again.DataDirectory, "prefs.json"));
        using var g = new RoundFixture(again);
        // The defaults are back: no money and both switches on, although 99 and sound off had been
        // saved.
        Assert.Equal((0f, true, true), (g.Player.PlayerMoney, g.Player.Sounds, g.Player.Vibrating));
        Assert.Equal(1f, AudioListener.GetVolume(g.World));
    }

    [Fact]
    public void The_maintenance_restart_reloads_the_scene()
    {
        using var f = new RoundFixture();
        // Counted before the click, so the check sees one load more than the start-up made.
        int loads = f.World.Scenes.LoadCount;
        f.Click("SettingsButton");
        f.Click("RestartButton");
        f.T.Frames(2);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
    }
}
