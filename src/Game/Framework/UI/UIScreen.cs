
namespace Orvel;

/// <summary>
/// Marks a state's screen. Its root (by default the first child) is switched on by <see cref="Open"/>
/// and off by <see cref="Close"/>, with lists of objects to hide on opening and to show on closing.
/// </summary>
public class UIScreen : Component, IUIScreen
{
    internal EGamestate type = EGamestate.Loading;
    internal bool getScreenFromChild = true;
    internal GameObject? screen;
    internal bool useBackground;
    internal Color backgroundColor = new(0f, 0f, 0f, 0f);
    internal Sprite? backgroundSprite;
    internal bool hideElementsOnOpen;
    internal bool showElementsOnHide;
    internal GameObject[] elementsToHideOnOpen = [];
    internal GameObject[] elementsToShowOnHide = [];

    public virtual EGamestate Type => type;
    public bool UseBackground => useBackground;
    public Color BackgroundColor => backgroundColor;
    public Sprite? BackgroundSprite => backgroundSprite;
    public GameObject? Screen => screen;

    public bool IsOpen => screen is not null && screen.ActiveSelf;

    protected override void Awake()
    {
        if (getScreenFromChild)
        {
            if (Transform.ChildCount == 0)
                throw new InvalidOperationException($"Screen '{Name}' takes its root from its first child but has no child.");
            screen = Transform.GetChild(0).GameObject;
        }
    }

    public virtual void Open()
    {
        foreach (var obj in elementsToHideOnOpen) obj.SetActive(false);
        screen?.SetActive(true);
    }

    public virtual void Close()
    {
        foreach (var obj in elementsToShowOnHide) obj.SetActive(true);
        screen?.SetActive(false);
    }

    public virtual void Refresh() { }

    /// <summary>Called once when the screen manager builds its tables.</summary>
    public virtual void Subscribe() { }
}
