using Orvel;

// The settings panel of the start screen: the sound and vibration switches, the rivals' skill and
// the accessibility choices (each saved at once on every change) and the button that opens and closes the panel. The templates that other parts
// fetch from this system sit in the other part of the class.
public sealed partial class LevelSettings : GameSystem, IIniting
{
    public Sprite? On;
    public Sprite? Off;
    public Image? VibroButton;
    public Image? SoundButton;
    public Text? RivalsText;
    public Text? PaletteText;
    public Text? TextSizeText;
    public Image? MotionButton;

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
        // A scene without the choice (an older layout) keeps the saved one as it is.
        if (World.Find("RivalsButton") is { } rivals)
        {
            Required<Button>(rivals).OnClick.AddListener(ChangeRivals);
            RivalsText = My.FindChildByName(rivals.Transform, "RivalsText")?.GetComponent<Text>();
            ShowRivals(RivalSettings.Read(World.Store));
        }
        WireAccessibility();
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

    /// <summary>Steps the rivals' skill on (Classic, Tough, Fierce, Classic ...) and saves it under its own key.</summary>
    public void ChangeRivals()
    {
        var skill = RivalSettings.Next(RivalSettings.Read(World.Store));
        RivalSettings.Save(World.Store, skill);
        ShowRivals(skill);
    }

    /// <summary>Switches the harvesters' and grass zones' colours between the standard and the safe set; the next round built wears them.</summary>
    public void ChangePalette()
    {
        bool safe = !AccessibilitySettings.SafePalette(World.Store);
        AccessibilitySettings.SaveSafePalette(World.Store, safe);
        if (PaletteText is not null) PaletteText.Content = AccessibilitySettings.PaletteCaption(safe);
        if (World.FindObjectOfType<StartGame>(includeInactive: true) is { } match) MatchPalette.Dress(match.HarvestersMaterials, safe);
    }

    /// <summary>Switches the UI text between 100 % and 125 %, at once.</summary>
    public void ChangeTextSize()
    {
        bool large = !AccessibilitySettings.LargeText(World.Store);
        AccessibilitySettings.SaveLargeText(World.Store, large);
        if (TextSizeText is not null) TextSizeText.Content = AccessibilitySettings.TextSizeCaption(large);
        AccessibilitySettings.Apply(World);
    }

    /// <summary>Turns off (or back on) the camera shake, the crash flash and the clock's pulse.</summary>
    public void ChangeMotion()
    {
        bool still = !AccessibilitySettings.ReduceMotion(World.Store);
        AccessibilitySettings.SaveReduceMotion(World.Store, still);
        if (MotionButton is not null)
        {
            MotionButton.Sprite = still ? On : Off;
            ShowMarkers(MotionButton, still);
        }
        AccessibilitySettings.Apply(World);
    }

    // Each row is optional, as the rivals' is: a scene without it keeps the saved choice as it is.
    private void WireAccessibility()
    {
        AccessibilitySettings.Apply(World);
        if (World.Find("PaletteButton") is { } palette)
        {
            Required<Button>(palette).OnClick.AddListener(ChangePalette);
            PaletteText = My.FindChildByName(palette.Transform, "PaletteText")?.GetComponent<Text>();
            if (PaletteText is not null) PaletteText.Content = AccessibilitySettings.PaletteCaption(AccessibilitySettings.SafePalette(World.Store));
        }
        if (World.Find("TextSizeButton") is { } size)
        {
            Required<Button>(size).OnClick.AddListener(ChangeTextSize);
            TextSizeText = My.FindChildByName(size.Transform, "TextSizeText")?.GetComponent<Text>();
            if (TextSizeText is not null) TextSizeText.Content = AccessibilitySettings.TextSizeCaption(AccessibilitySettings.LargeText(World.Store));
        }
        if (World.Find("MotionButton") is { } motion)
        {
            MotionButton = Required<Image>(motion);
            Required<Button>(motion).OnClick.AddListener(ChangeMotion);
            bool still = AccessibilitySettings.ReduceMotion(World.Store);
            MotionButton.Sprite = still ? On : Off;
            ShowMarkers(MotionButton, still);
        }
    }

    private void ShowRivals(RivalSkill skill)
    {
        if (RivalsText is not null) RivalsText.Content = RivalSettings.Caption(skill);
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
