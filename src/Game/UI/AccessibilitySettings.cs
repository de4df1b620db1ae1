/// <summary>
/// The saved accessibility choices, each under its own key of the store beside the player record:
/// "palette" ("standard" or "safe"), "textSize" ("100" or "125") and "reduceMotion" ("off" or
/// "on"). A missing or unreadable value reads as the first word, the game's own look, so a store
/// from an older build looks as it always did. None of them touches play: they change colours,
/// text sizes and effects only.
/// </summary>
public static class AccessibilitySettings
{
    public const string PaletteKey = "palette";
    public const string TextSizeKey = "textSize";
    public const string ReduceMotionKey = "reduceMotion";

    /// <summary>How much bigger UI text is drawn with the large text size.</summary>
    public const float LargeTextScale = 1.25f;

    public static bool SafePalette(KeyValueStore store) => Is(store, PaletteKey, "safe");

    public static bool LargeText(KeyValueStore store) => Is(store, TextSizeKey, "125");

    public static bool ReduceMotion(KeyValueStore store) => Is(store, ReduceMotionKey, "on");

    public static void SaveSafePalette(KeyValueStore store, bool safe) => store.SetString(PaletteKey, safe ? "safe" : "standard");

    public static void SaveLargeText(KeyValueStore store, bool large) => store.SetString(TextSizeKey, large ? "125" : "100");

    public static void SaveReduceMotion(KeyValueStore store, bool on) => store.SetString(ReduceMotionKey, on ? "on" : "off");

    /// <summary>The palette as the settings panel shows it: "STANDARD" or "SAFE".</summary>
    public static string PaletteCaption(bool safe) => safe ? "SAFE" : "STANDARD";

    /// <summary>The text size as the settings panel shows it: "100 %" or "125 %".</summary>
    public static string TextSizeCaption(bool large) => large ? "125 %" : "100 %";

    /// <summary>
    /// Puts the saved text size and motion choice into effect on <paramref name="world"/>; the
    /// palette is read where a match builds its colours.
    /// </summary>
    public static void Apply(World world)
    {
        world.Ui.TextScale = LargeText(world.Store) ? LargeTextScale : 1f;
        world.Haptics.StillCamera = ReduceMotion(world.Store);
    }

    private static bool Is(KeyValueStore store, string key, string word) =>
        store.HasKey(key) && string.Equals(store.GetString(key)?.Trim(), word, StringComparison.OrdinalIgnoreCase);
}
