using System.Numerics;
using Orvel;
using ReelRally.Game.Desktop;

namespace ReelRally.Game.Tests.Desktop;

/// <summary>
/// The real game scene with the desktop layer in a headless world, played from a keyboard and a
/// gamepad only: every press is a key or button held for one frame and let go the next.
/// </summary>
internal sealed class DesktopWorld : IDisposable
{
    private readonly Hands _hands = new();

    public DesktopWorld(int seed = 1)
    {
        T = new TestWorld(seed);
        Window = new HeadlessWindow();
        DesktopRig.Install(T.World, Window);
        GameScene.Register(T.World);
        T.World.Scenes.LoadSceneImmediately(GameScene.BuildIndex);
        T.World.Input.Script = _hands;
        T.Frames(1);
    }

    public TestWorld T { get; }
    public World World => T.World;
    public HeadlessWindow Window { get; }
    public FocusNavigator Focus => DesktopRig.Get<FocusNavigator>(World);
    public PauseMenu Pause => DesktopRig.Get<PauseMenu>(World);
    public RoundWatcher Watcher => DesktopRig.Get<RoundWatcher>(World);
    public LeaderBoard Board => World.FindObjectOfType<LeaderBoard>(true)!;
    public EGamestate State => Bootstrap.GetCurrentGamestate();

    public void Press(Key key)
    {
        _hands.Keys.Add((key, true));
        T.Frames(1);
        _hands.Keys.Add((key, false));
        T.Frames(1);
    }

    public void Hold(Key key, bool down)
    {
        _hands.Keys.Add((key, down));
        T.Frames(1);
    }

    public void PressButton(string button)
    {
        _hands.Buttons.Add((button, true));
        T.Frames(1);
        _hands.Buttons.Add((button, false));
        T.Frames(1);
    }

    public void Axis(string axis, float value)
    {
        _hands.Axes.Add((axis, value));
        T.Frames(1);
    }

    /// <summary>The pointer (the mouse's left button) at a screen position, down or up, for one frame.</summary>
    public void Pointer(bool down, Vector2 at)
    {
        _hands.PointerState = (down, at);
        T.Frames(1);
    }

    public void LoseFocus()
    {
        _hands.Focus = false;
        T.Frames(1);
    }

    public string? FocusedName => Focus.Visible ? Focus.Focused?.Name : null;

    /// <summary>Tab (or Shift+Tab) until the named button holds the focus.</summary>
    public void TabTo(string name)
    {
        for (int i = 0; i < 12 && FocusedName != name; i++) Press(Key.Tab);
        Assert.Equal(name, FocusedName);
    }

    public void Frames(int n) => T.Frames(n);

    public void Until(Func<bool> condition, int limit = 600)
    {
        for (int i = 0; i < limit && !condition(); i++) T.Frames(1);
        Assert.True(condition());
    }

    public void Dispose() => T.Dispose();

    /// <summary>The keyboard and pad 1: the changes queued since the last frame are applied at its start.</summary>
    private sealed class Hands : IInputDevice
    {
        public readonly List<(Key, bool)> Keys = new();
        public readonly List<(string, bool)> Buttons = new();
        public readonly List<(string, float)> Axes = new();
        public bool? Focus;
        public (bool Down, Vector2 At)? PointerState;

        public void Poll(InputState input)
        {
            if (PointerState is { } p) input.SetPointer(p.Down, p.At);
            input.SetGamepadConnected(1, true);
            foreach (var (k, d) in Keys) input.SetKey(k, d);
            foreach (var (b, d) in Buttons) input.SetButton(1, b, d);
            foreach (var (a, v) in Axes) input.SetAxis(1, a, v);
            if (Focus is { } f) input.SetWindowFocused(f);
            Keys.Clear();
            Buttons.Clear();
            Axes.Clear();
            Focus = null;
        }
    }
}
