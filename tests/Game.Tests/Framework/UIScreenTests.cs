/*
 * Checks how UIManager opens, closes and finds screens, how GameState.Activate drives it, and how
 * StateCheckScript follows the game state. Most tests use the small canvas from Build, which has
 * screens for four states, and read the result through Open; the last one runs a full Bootstrap
 * scene instead. UIManager is used through static calls, so Build must have run in the current
 * world before the first of them.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class UIScreenTests
{
    public sealed class ShopScreen : UIScreen
    {
        /// <summary>
        /// Must end at 1: a higher count would mean that the screen's handlers were attached more
        /// than once.
        /// </summary>
        public int Subscribed;
        public override void Subscribe() => Subscribed++;
    }

    private sealed class Ui
    {
        public readonly Dictionary<EGamestate, UIScreen> Screens = new();
        public Image Background = null!;
        public GameObject Shared = null!;
    }

    private static Ui Build(TestWorld t)
    {
        var ui = new Ui();
        var canvas = t.World.CreateObject("Canvas");
        using (t.World.BeginBuild())
        {
            ui.Background = t.World.CreateObject("Background", canvas.Transform).AddComponent<Image>();
            ui.Shared = t.World.CreateObject("Shared", canvas.Transform);
            foreach (var (type, background) in new[] { (EGamestate.Game, true), (EGamestate.Finish, false), (EGamestate.Settings, false), (EGamestate.Always, true) })
            {
                var obj = t.World.CreateObject(type + "Screen", canvas.Transform);
                // One screen gets a class of its own, so that the lookup by class has something to
                // find.
                var screen = type == EGamestate.Settings ? obj.AddComponent<ShopScreen>() : obj.AddComponent<UIScreen>();
                screen.type = type;
                screen.useBackground = background;
                // Gives each screen its own shade of red from its enum number: Game is 2 and gets
                // 0.02, Always is 100 and gets 1.
                screen.backgroundColor = new Color((int)type / 100f, 0f, 0f);
                screen.backgroundSprite = new Sprite(type.ToString(), 1, 1);
                t.World.CreateObject("Panel", obj.Transform);
                ui.Screens[type] = screen;
            }
            // Game hides the shared element on opening; Finish shows it again on closing.
            ui.Screens[EGamestate.Game].elementsToHideOnOpen = [ui.Shared];
            ui.Screens[EGamestate.Finish].elementsToShowOnHide = [ui.Shared];
            // Added last, when the screens already exist below the canvas.
            canvas.AddComponent<UIManager>().backgroundScreen = ui.Background;
        }
        return ui;
    }

    /// <summary>
    /// Sorted by enum value, so expected lists must be written in that order, with Always (100) at
    /// the end.
    /// </summary>
    private static EGamestate[] Open(Ui ui) => ui.Screens.Where(p => p.Value.IsOpen).Select(p => p.Key).Order().ToArray();

    [Fact]
    public void AStateOpensItsScreenAndAdditionalOnesAndTheNextStateClosesThemAll()
    {
        using var t = new TestWorld();
        var ui = Build(t);
        var game = new GameState(EGamestate.Game, false, [EGamestate.Settings, EGamestate.Always], []);
        // The argument decides whether activation touches the screens; the call with false further
        // down leaves Finish open.
        game.Activate(true);
        Assert.Equal([EGamestate.Game, EGamestate.Settings, EGamestate.Always], Open(ui));
        Assert.True(ui.Background.GameObject.ActiveSelf);
        // The background follows the state's own screen, not the additional ones.
        Assert.Equal("Game", ui.Background.Sprite!.Name);
        Assert.Equal(new Color(0.02f, 0f, 0f), ui.Background.Color);

        new GameState(EGamestate.Finish, false, [], []).Activate(true);
        // The additional screens of the previous state are closed along with its own one.
        Assert.Equal([EGamestate.Finish], Open(ui));
        // Finish does not use the background, so opening it as the main screen switches the
        // background off.
        Assert.False(ui.Background.GameObject.ActiveSelf);

        new GameState(EGamestate.Game, false, [], []).Activate(false);
        Assert.Equal([EGamestate.Finish], Open(ui));
    }

    [Fact]
    public void ClosesRunBeforeTheOpenSoHideListsWin()
    {
        using var t = new TestWorld();
        var ui = Build(t);
        UIManager.OpenScreen(EGamestate.Game);
        Assert.False(ui.Shared.ActiveSelf);
        // Finish was not open, yet its close still runs and shows the shared element. If closing
        // came after opening, the element would end up visible while Game is on screen.
        UIManager.OpenScreen(EGamestate.Game);
        Assert.False(ui.Shared.ActiveSelf, "Finish's close switched it on, then Game's open switched it off");
        UIManager.OpenScreen(EGamestate.Finish);
        Assert.True(ui.Shared.ActiveSelf);
    }

    [Fact]
    public void AnAdditionalScreenLeavesTheBackgroundAndMissingScreensDiffer()
    {
        using var t = new TestWorld();
        var ui = Build(t);
        UIManager.OpenScreen(EGamestate.Game);
        // Finish has useBackground off, but as an additional screen it must not switch off the
        // background that Game needs.
        UIManager.OpenScreenAdditionaly(EGamestate.Finish);
        Assert.True(ui.Background.GameObject.ActiveSelf);

        // No screen exists for Loading. OpenScreen accepts that: it closes the others and leaves
        // the background as it was. Opening it as an additional screen, or closing a missing one,
        // throws.
        UIManager.OpenScreen(EGamestate.Loading);
        Assert.Empty(Open(ui));
        Assert.True(ui.Background.GameObject.ActiveSelf);
        Assert.Throws<KeyNotFoundException>(() => UIManager.OpenScreenAdditionaly(EGamestate.Loading));
        Assert.Throws<KeyNotFoundException>(() => UIManager.CloseScreen(EGamestate.TapToStart));

        UIManager.ChangeBackground(null, Color.Red);
        // Passing no colour gives white, so a tint from an earlier call does not carry over to the
        // new sprite.
        UIManager.ChangeBackground(new Sprite("Other", 1, 1));
        Assert.Equal(("Other", Color.White), (ui.Background.Sprite!.Name, ui.Background.Color));
    }

    [Fact]
    public void ScreensOfDerivedClassesAreFoundByClassAndSubscribedOnce()
    {
        using var t = new TestWorld();
        var ui = Build(t);
        var shop = UIManager.GetUIScreen<ShopScreen>();
        Assert.Same(ui.Screens[EGamestate.Settings], shop);
        Assert.Equal(1, shop.Subscribed);
        // The lookup goes by exact class. Three plain UIScreens exist and ShopScreen derives from
        // the class too, but asking for the base finds none of them.
        Assert.Throws<KeyNotFoundException>(() => UIManager.GetUIScreen<UIScreen>());
    }

    [Fact]
    public void StateCheckScriptShowsItsChildOnlyInItsStates()
    {
        using var t = new TestWorld();
        // Start-up walks through this order, so after a few frames the machine is in TapToStart,
        // the only state here that allows the change to Game.
        var scene = new FrameworkScene { Order = [EGamestate.Loading, EGamestate.TapToStart] }
            .State(EGamestate.Loading, [EGamestate.TapToStart])
            .State(EGamestate.TapToStart, [EGamestate.Game])
            .State(EGamestate.Game, [EGamestate.Finish])
            .State(EGamestate.Finish, []);
        scene.Extra = w =>
        {
            // An empty list means no state at all, not every state, so the child of "Never" stays
            // hidden throughout.
            foreach (var (name, states) in new[] { ("Both", new[] { EGamestate.Game, EGamestate.Finish }), ("Never", Array.Empty<EGamestate>()) })
            {
                var obj = w.CreateObject(name);
                obj.AddComponent<StateCheckScript>().GameStates = states;
                w.CreateObject(name + "Child", obj.Transform);
            }
        };
        scene.Load(t);
        t.Frames(3);
        var both = t.World.Find("Both")!.Transform.GetChild(0).GameObject;
        var never = t.World.Find("Never")!.Transform.GetChild(0).GameObject;
        Assert.False(both.ActiveSelf);
        Bootstrap.ChangeGameState(EGamestate.Game);
        t.Frames(3);
        Assert.True(both.ActiveSelf);
        Bootstrap.ChangeGameState(EGamestate.Finish);
        t.Frames(3);
        // Game and Finish are both in the list, so the child stays visible across the change.
        Assert.True(both.ActiveSelf);
        Assert.False(never.ActiveSelf);
    }
}
