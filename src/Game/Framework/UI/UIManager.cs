
namespace Orvel;

/// <summary>
/// Finds every screen of the scene when it is created and opens the screen of a state, closing all
/// the others first. The tables are class-wide and rebuilt by the next scene's manager.
/// </summary>
public sealed class UIManager : Component
{
    private static readonly Dictionary<EGamestate, UIScreen> stateScreens = new();
    private static readonly Dictionary<Type, UIScreen> uiScreens = new();
    private static Image? background;
    private static UIManager? _owner;

    public Image? backgroundScreen;
    public EGamestate previewScreen;

    /// <summary>The shared background now in use, or null.</summary>
    public static Image? Background => background;

    // Built on creation: the engine creates every component of the scene before any Start, so the
    // tables are ready before the framework's start-up opens the first screen.
    protected override void Awake()
    {
        stateScreens.Clear();
        uiScreens.Clear();
        _owner = this;
        foreach (var screen in World.FindObjectsOfType<UIScreen>())
        {
            stateScreens.Add(screen.Type, screen);
            if (screen.GetType() != typeof(UIScreen)) uiScreens.Add(screen.GetType(), screen);
        }
        foreach (var screen in stateScreens.Values) screen.Subscribe();
        background = backgroundScreen;
    }

    protected override void OnDestroy()
    {
        if (_owner != this) return;
        stateScreens.Clear();
        uiScreens.Clear();
        background = null;
        _owner = null;
    }

    /// <summary>Closes every screen, then opens the one of <paramref name="type"/> (if any) and sets the background by it.</summary>
    public static void OpenScreen(EGamestate type)
    {
        foreach (var screen in stateScreens.Values) screen.Close();
        if (!stateScreens.TryGetValue(type, out var open)) return;
        open.Open();
        if (background is null) return;
        background.GameObject.SetActive(open.UseBackground);
        background.Sprite = open.BackgroundSprite;
        background.Color = open.BackgroundColor;
    }

    /// <summary>Sets the background's picture and resets its tint to opaque white; does not switch it on.</summary>
    public static void ChangeBackground(Sprite? sprite) => ChangeBackground(sprite, Color.White);

    public static void ChangeBackground(Sprite? sprite, Color color)
    {
        if (background is null) return;
        background.Sprite = sprite;
        background.Color = color;
    }

    /// <summary>Opens a screen on top of the open ones; a missing screen throws.</summary>
    public static void OpenScreenAdditionaly(EGamestate type) => stateScreens[type].Open();

    public static void CloseScreen(EGamestate type) => stateScreens[type].Close();

    public static UIScreen GetUIScreen(EGamestate type) => stateScreens[type];

    public static T GetUIScreen<T>() where T : UIScreen => (T)uiScreens[typeof(T)];

    /// <summary>Closes every screen of the scene and opens the first of <see cref="previewScreen"/>.</summary>
    public void ShowPreview()
    {
        var all = World.FindObjectsOfType<UIScreen>(includeInactive: true);
        foreach (var s in all) s.Close();
        foreach (var s in all)
        {
            if (s.Type != previewScreen) continue;
            s.Open();
            break;
        }
    }

    public void HidePreview()
    {
        foreach (var s in World.FindObjectsOfType<UIScreen>(includeInactive: true)) s.Close();
    }
}
