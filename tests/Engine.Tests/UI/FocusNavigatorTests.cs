/*
 * Moves keyboard focus over a known layout of buttons and checks which one is focused and which
 * are clicked. The Fixture creates the buttons, records clicks by name and puts the navigator on a
 * higher canvas. Key changes are queued in Keys, reach the input at the start of a frame and are
 * then cleared. Press runs one frame for key down and another for key up, so its result can be
 * read as soon as it returns.
 */
using System.Numerics;

namespace ReelRally.Engine.Tests.UI;

public class FocusNavigatorTests
{
    /// <summary>Keys and pad buttons set by the test, applied at the start of the next frame.</summary>
    private sealed class Keys : IInputDevice
    {
        public readonly List<(Key Key, bool Down)> Pending = new();
        /// <summary>
        /// Null means no pointer change this frame. Otherwise the pointer is set near a screen
        /// corner, away from the buttons, so it cannot click one.
        /// </summary>
        public bool? Pointer;

        public void Poll(InputState input)
        {
            foreach (var (k, d) in Pending) input.SetKey(k, d);
            Pending.Clear();
            if (Pointer is { } p) input.SetPointer(p, new Vector2(5f, 5f));
            Pointer = null;
        }
    }

    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly Keys Keys = new();
        public readonly FocusNavigator Nav;
        public readonly List<string> Clicks = new();

        /// <summary>
        /// The buttons are created in a different order from the reading order, so a navigator that
        /// followed creation order would fail. Off stands above Top and Hidden below Bottom, so
        /// either would show up at an end of the list if it were not skipped.
        /// </summary>
        public Fixture()
        {
            var canvas = UiObjects.CreateCanvas(T.World, "Canvas");
            // Reading order: Top, then Left and Right on one row, then Bottom.
            Add(canvas.Transform, "Bottom", new Vector2(0f, -400f));
            Add(canvas.Transform, "Right", new Vector2(250f, 0f));
            Add(canvas.Transform, "Left", new Vector2(-250f, 0f));
            Add(canvas.Transform, "Top", new Vector2(0f, 400f)).GameObject.AddComponent<FocusMark>().IsDefault = true;
            Add(canvas.Transform, "Off", new Vector2(0f, 700f)).Interactable = false;
            Add(canvas.Transform, "Hidden", new Vector2(0f, -700f)).Transform.LocalScale = Vector3.Zero;
            Add(canvas.Transform, "Covered", new Vector2(0f, 200f));
            // Created after the Covered button and larger than it, 300 by 150 over 200 by 100, so
            // it hides the button completely.
            var cover = UiObjects.CreateRect("Cover", canvas.Transform, new Vector2(0f, 200f), new Vector2(300f, 150f));
            UiObjects.AddImage(cover, Color.Black);
            var back = Add(canvas.Transform, "Back", new Vector2(0f, -200f));
            back.GameObject.AddComponent<FocusMark>().IsBack = true;

            var top = UiObjects.CreateCanvas(T.World, "Focus", 10);
            Nav = top.GameObject.AddComponent<FocusNavigator>();
            T.World.Input.Script = Keys;
            T.Frames(1);
        }

        private Button Add(Transform parent, string name, Vector2 at)
        {
            var b = UiObjects.CreateButton(name, parent, at, new Vector2(200f, 100f), Color.Green);
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public void Press(Key key, bool shift = false)
        {
            // Shift is queued ahead of the key, so it is already down when the key arrives.
            if (shift) Keys.Pending.Add((Key.LeftShift, true));
            Keys.Pending.Add((key, true));
            T.Frames(1);
            Keys.Pending.Add((key, false));
            if (shift) Keys.Pending.Add((Key.LeftShift, false));
            T.Frames(1);
        }

        /// <summary>
        /// Gives null while the focus is hidden, whatever button the navigator still holds.
        /// </summary>
        public string? Focused => Nav.Visible ? Nav.Focused?.Name : null;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_skips_covered_hidden_and_disabled_ones()
    {
        using var f = new Fixture();
        f.Press(Key.Tab);
        Assert.Equal("Top", f.Focused); // the first key shows the screen's first choice
        Assert.Equal(["Top", "Left", "Right", "Back", "Bottom"], f.Nav.Reachable.Select(b => b.Name));
        var seen = new List<string?>();
        // Top is already focused, so five more steps visit the other four buttons and wrap round
        // to Top. Shift and Tab then wrap the other way, to Bottom.
        for (int i = 0; i < 5; i++) { f.Press(Key.Tab); seen.Add(f.Focused); }
        Assert.Equal(["Left", "Right", "Back", "Bottom", "Top"], seen);
        f.Press(Key.Tab, shift: true);
        Assert.Equal("Bottom", f.Focused);
        Assert.Empty(f.Clicks);
    }

    /// <summary>
    /// From Top at (0, 400), Back is 600 units straight down, while Left and Right are only about
    /// 472 away but 250 to the side. Down still picks Back, so plain distance does not decide.
    /// </summary>
    public static TheoryData<Key[], string> Moves => new()
    {
        { [Key.Down], "Back" },            // from Top: straight below beats nearer but off to the side
        { [Key.Down, Key.Down], "Bottom" },
        { [Key.Down, Key.Left], "Left" },
        { [Key.Down, Key.Left, Key.Right], "Right" },
        { [Key.Up], "Top" },               // nothing above: the focus stays
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrow_keys_move_to_the_nearest_button_in_their_direction(Key[] keys, string expected)
    {
        using var f = new Fixture();
        // The first Tab only shows the focus on Top, so the arrow keys start from there.
        f.Press(Key.Tab);
        foreach (var k in keys) f.Press(k);
        Assert.Equal(expected, f.Focused);
    }

    [Fact]
    public void Enter_presses_the_focused_button_Escape_the_back_button_and_the_pointer_hides_the_focus()
    {
        using var f = new Fixture();
        f.Press(Key.Enter); // the screen's marked first choice is pressed at once
        Assert.Equal(["Top"], f.Clicks);
        Assert.Equal("Top", f.Focused);
        // Enter has already made the focus visible, so this Tab moves on to Left instead of just
        // showing it.
        f.Press(Key.Tab);
        f.Press(Key.Enter);
        Assert.Equal(["Top", "Left"], f.Clicks);
        // Back is pressed although the focus was last put on Left, so Escape does not need the
        // focus to be there.
        f.Press(Key.Escape);
        Assert.Equal(["Top", "Left", "Back"], f.Clicks);
        Assert.Equal(Vector3.One, f.T.World.Find("FocusFrame")!.Transform.LocalScale);

        f.Keys.Pointer = true;
        f.T.Frames(1);
        Assert.Null(f.Focused);
        Assert.Equal(Vector3.Zero, f.T.World.Find("FocusFrame")!.Transform.LocalScale);
    }

    [Fact]
    public void Without_a_marked_first_choice_the_first_Enter_only_shows_the_focus()
    {
        using var f = new Fixture();
        // Cleared after the fixture's frame has run, so the navigator has to see the new value
        // when Enter arrives.
        f.T.World.Find("Top")!.GetComponent<FocusMark>()!.IsDefault = false;
        f.Press(Key.Enter);
        Assert.Empty(f.Clicks);
        Assert.Equal("Top", f.Focused); // the first in reading order
        f.Press(Key.Enter);
        Assert.Equal(["Top"], f.Clicks);
    }
}
