using Orvel;

// The settings panel of the start screen: the sound and vibration switches (saved at once on
// every change) and the button that opens and closes the panel. The templates that other parts
// fetch from this system sit in the other part of the class.
public sealed partial class LevelSettings : GameSystem, IIniting
{
    public Sprite? On;
    public Sprite? Off;
    public Image? VibroButton;
    public Image? SoundButton;

    public void OnInit()
    {
        var sound = UiFind.Object("SoundButton");
        SoundButton = Required<Image>(sound);
        Required<Button>(sound).OnClick.AddListener(ChangeSound);
        var vibro = UiFind.Object("VibroButton");
        VibroButton = Required<Image>(vibro);
        Required<Button>(vibro).OnClick.AddListener(ChangeVibro);
        if (!player.Vibrating) VibroButton.Sprite = Off;
        if (!player.Sounds) SoundButton.Sprite = Off;
        UiFind.Get<Button>("DoneButton").OnClick.AddListener(Done);
        UiFind.Get<Button>("SettingsButton").OnClick.AddListener(Show);
        AudioListener.SetVolume(World, player.Sounds ? 1f : 0f);
        SPritesOnOff();
    }

    public void SPritesOnOff()
    {
        ShowMarkers(SoundButton!, player.Sounds);
        ShowMarkers(VibroButton!, player.Vibrating);
    }

    public void Show()
    {
        var frame = UiFind.Object("SettingsFrame");
        UiFind.Show(frame, true);
        // Eases in at full size: the panel counts as shown from the first frame.
        frame.GetComponent<SimpleAnimation>()?.Play();
        UiFind.Show("SettingsButton", false);
        UiFind.Show("TapToStartButton", false);
        UiFind.Show("PlayerRecord", false);
        UiFind.Show("StatsButton", false);
        UiFind.Show("GarageButton", false);
    }

    public void Done()
    {
        // A player without a record never sees the label.
        if (player.Record > 0f) UiFind.Show("PlayerRecord", true);
        var frame = UiFind.Object("SettingsFrame");
        // A fade still running would put the panel back at full size.
        frame.GetComponent<SimpleAnimation>()?.Finish();
        UiFind.Show(frame, false);
        UiFind.Show("SettingsButton", true);
        UiFind.Show("TapToStartButton", true);
        UiFind.Show("StatsButton", true);
        UiFind.Show("GarageButton", true);
    }

    public void ChangeVibro()
    {
        player.Vibrating = !player.Vibrating;
        VibroButton!.Sprite = player.Vibrating ? On : Off;
        ShowMarkers(VibroButton, player.Vibrating);
        Bootstrap.SaveGame();
    }

    public void ChangeSound()
    {
        player.Sounds = !player.Sounds;
        SoundButton!.Sprite = player.Sounds ? On : Off;
        ShowMarkers(SoundButton, player.Sounds);
        AudioListener.SetVolume(World, player.Sounds ? 1f : 0f);
        Bootstrap.SaveGame();
    }

    // The markers follow the switch on every toggle too: a switch whose label said "ON" after a
    // press that turned it off would read wrong.
    private static void ShowMarkers(Image button, bool on)
    {
        var t = button.Transform;
        if (My.FindChildByName(t, "On") is { } onMarker) UiFind.Show(onMarker.GameObject, on);
        if (My.FindChildByName(t, "Off") is { } offMarker) UiFind.Show(offMarker.GameObject, !on);
    }

    private static T Required<T>(GameObject obj) where T : class =>
        obj.GetComponent<T>() ?? throw new InvalidOperationException($"\"{obj.Name}\" has no {typeof(T).Name}.");
}
