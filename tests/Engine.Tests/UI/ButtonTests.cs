/*
 * Presses and releases a scripted pointer on buttons in a headless world and checks clicks,
 * pressed look, hit order and listeners. The Fixture builds a canvas with one button and counts
 * its clicks, and its Frame method installs a one-shot input device before running a frame. A
 * click therefore normally takes two calls, one with the pointer down and one with it up. Pointer
 * positions are in screen pixels, while button sizes are in canvas units, two to a pixel here.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.UI;

public class ButtonTests
{
    // 540 x 960 screen: the button spans pixels (220, 455) to (320, 505).
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly Canvas Canvas;
        public readonly Button Button;
        public int Clicks;

        public Fixture()
        {
            Canvas = UiObjects.CreateCanvas(T.World, "Canvas");
            // The size of 200 by 100 units covers 100 by 50 pixels on this screen, centred on
            // pixel (270, 480).
            Button = UiObjects.CreateButton("Go", Canvas.Transform, Vector2.Zero, new Vector2(200, 100), Color.Green, label: "GO");
            Button.OnClick.AddListener(() => Clicks++);
            T.Frames(1);
        }

        /// <summary>One frame with the pointer set at its start (as a device would).</summary>
        public void Frame(bool down, float x, float y)
        {
            T.World.Input.Script = new OneShot(down, new Vector2(x, y));
            T.Frames(1);
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// Sets the pointer on its first poll and then does nothing, so later frames without a new
    /// device keep the last pointer state.
    /// </summary>
    private sealed class OneShot(bool down, Vector2 pos) : IInputDevice
    {
        private bool _done;
        public void Poll(InputState input)
        {
            if (_done) return;
            input.SetPointer(down, pos);
            _done = true;
        }
    }

    /// <summary>
    /// The second row presses near one corner and releases near the opposite one, so moving within
    /// the button must not cancel the click.
    /// </summary>
    public static TheoryData<float, float, float, float, int> PressReleaseCases => new()
    {
        // press x, y, release x, y, clicks
        { 270, 480, 270, 480, 1 },   // down and up inside
        { 221, 456, 319, 504, 1 },   // corners, still inside
        { 100, 100, 100, 100, 0 },   // outside
        { 270, 480, 400, 480, 0 },   // down inside, up outside
        { 400, 480, 270, 480, 0 },   // down outside, up inside
    };

    [Theory]
    [MemberData(nameof(PressReleaseCases))]
    public void ClickNeedsPressAndReleaseOnTheButton(float px, float py, float rx, float ry, int clicks)
    {
        using var f = new Fixture();
        f.Frame(true, px, py);
        f.Frame(false, rx, ry);
        Assert.Equal(clicks, f.Clicks);
    }

    [Fact]
    public void PressedLookLastsWhileHeld()
    {
        using var f = new Fixture();
        f.Frame(true, 270, 480);
        Assert.Same(f.Button, f.T.World.Ui.LastPressButton);
        Assert.True(f.Button.IsPressed);
        Assert.Equal(f.Button.PressedTint, f.Button.CurrentTint);
        // The pointer is still down but this is no new press, so the look has to last through a
        // held frame.
        f.Frame(true, 270, 480);
        Assert.True(f.Button.IsPressed);
        f.Frame(false, 270, 480);
        Assert.False(f.Button.IsPressed);
        Assert.Equal(Color.White, f.Button.CurrentTint);
    }

    [Fact]
    public void PressedLookReachesATargetGraphicOnAChild()
    {
        using var f = new Fixture();
        var label = f.Button.Transform.Children[0].GameObject.GetComponent<Text>()!;
        f.Button.TargetGraphic = label;
        f.Frame(true, 270, 480);
        // Lays out again so that the draw items read below reflect the new target graphic.
        f.T.World.Ui.Layout();
        var items = f.T.World.Ui.DrawItems;
        Button? labelTint = null, backgroundTint = null;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic == label) labelTint = items[i].TintedBy;
            else if (items[i].Graphic.GameObject == f.Button.GameObject) backgroundTint = items[i].TintedBy;
        }
        Assert.Same(f.Button, labelTint);
        Assert.Null(backgroundTint);
    }

    [Fact]
    public void PressAndReleaseInOneFrameClicks()
    {
        using var f = new Fixture();
        f.T.World.Input.SetPointer(true, new Vector2(270, 480));
        f.T.World.Input.SetPointer(false, new Vector2(270, 480));
        // Both changes arrive before the pointer is processed, so the current state is already up.
        // The click counts only if each change is handled in turn, not just the latest state.
        f.T.World.Ui.ProcessPointer();
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void NonInteractableHiddenOrCoveredButtonsTakeNoClick()
    {
        using var f = new Fixture();
        // A disabled button is still hit, so it is recorded as the pressed button but gives no
        // click. At scale zero, further down, the press hits nothing and the recorded graphic
        // becomes null.
        f.Button.Interactable = false;
        Click(f);
        Assert.Equal(0, f.Clicks);
        Assert.Same(f.Button, f.T.World.Ui.LastPressButton);

        f.Button.Interactable = true;
        f.Button.Transform.LocalScale = Vector3.Zero;
        Click(f);
        Assert.Equal(0, f.Clicks);
        Assert.Null(f.T.World.Ui.LastPressGraphic);

        f.Button.Transform.LocalScale = Vector3.One;
        // Added after the button on the same canvas, so it lies in front and takes the press. Once
        // its RaycastTarget is off, the same click passes through to the button.
        var cover = UiObjects.AddImage(UiObjects.CreateStretched("Loading", f.Canvas.Transform), Color.Black);
        Click(f);
        Assert.Equal(0, f.Clicks);
        Assert.Same(cover, f.T.World.Ui.LastPressGraphic);

        cover.RaycastTarget = false;
        Click(f);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void HigherCanvasIsHitFirst()
    {
        using var f = new Fixture();
        var top = UiObjects.CreateCanvas(f.T.World, "Top", sortOrder: 5);
        int topClicks = 0;
        // The smaller button is also centred on the screen, so one click position lies on both
        // buttons and only the canvas order decides.
        UiObjects.CreateButton("Over", top.Transform, Vector2.Zero, new Vector2(50, 50), Color.Red).OnClick.AddListener(() => topClicks++);
        f.T.Frames(1);
        Click(f);
        Assert.Equal((0, 1), (f.Clicks, topClicks));
        // Raising the first canvas above 5 reverses the hit order without rebuilding anything.
        f.Canvas.SortOrder = 10;
        Click(f);
        Assert.Equal((1, 1), (f.Clicks, topClicks));
    }

    [Fact]
    public void ListenersRunInOrderAndAFailingOneIsLogged()
    {
        using var f = new Fixture();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        // Also drops the fixture's click counter, so calls is the only record here.
        f.Button.OnClick.RemoveAllListeners();
        f.Button.OnClick.AddListener(a);
        f.Button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.Button.OnClick.AddListener(a);
        f.Button.OnClick.AddListener(() => calls.Add("b"));
        // The same delegate was added twice and one call removes one entry, so "a" is recorded
        // once. The "b" shows that the listeners after the throwing one still run.
        f.Button.OnClick.RemoveListener(a); // takes out the later occurrence
        Click(f);
        Assert.Equal(["a", "b"], calls);
        Assert.Contains(f.T.LogLines.Messages(LogLevel.Error), m => m.Contains("boom"));
    }

    /// <summary>
    /// Presses and releases at the button's centre in separate frames.
    /// </summary>
    private static void Click(Fixture f)
    {
        f.Frame(true, 270, 480);
        f.Frame(false, 270, 480);
    }
}
