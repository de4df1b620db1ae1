/*
 * Checks how devices and direct calls fill, recolour and empty the player list. Roster() builds a
 * world holding a Players component, two key sets, a scripted input and a RosterListener on the
 * same object. Tests either put axes, buttons or keys into the script and run frames, or call
 * AddPlayer, PlayerColorChange and RemovePlayer directly. They then read PlayersList, and the
 * listener's count where notifications matter. The caller owns the returned world and disposes it.
 */
using ReelRally.Game.Tests.Effects;

namespace ReelRally.Game.Tests.Gameplay.Match;

public sealed class PlayersTests
{
    private sealed class RosterListener : Component
    {
        public int Updates;
        /// <summary>
        /// Private and without a caller in this class: it is reached by name, so renaming it would
        /// leave Updates at zero.
        /// </summary>
        private void UpdatePlayersList() => Updates++;
    }

    private static (TestWorld T, Players P, RosterListener L, InputScript In) Roster()
    {
        var t = new TestWorld();
        var input = new InputScript();
        t.World.Input.Script = input;
        var go = t.World.CreateObject("Roster");
        var p = go.AddComponent<Players>();
        // Key sets are numbered after the eight joysticks, by their place in this list: this one
        // joins as type 8, the next as type 9.
        p.PlayerControllers.Add(new PlayerController { PlayerControllerName = "Keys left", Key = [Key.W, Key.A] });
        p.PlayerControllers.Add(new PlayerController { PlayerControllerName = "Keys right", Key = [Key.Up] });
        var l = go.AddComponent<RosterListener>();
        return (t, p, l, input);
    }

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Orange = new(1f, 0.415f, 0f, 1f);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    [Fact]
    public void ATiltedStickJoinsItsJoystickOnce()
    {
        var (t, p, l, input) = Roster();
        using var _ = t;
        // Pad numbers in the script start at 1 while controller types start at 0, so pad 3 is
        // expected as type 2 but keeps "Joystick 3" as its name. The stick stays tilted for three
        // frames, yet one join and one notification are allowed.
        input.Axes[(3, "LeftStickX")] = 0.5f;
        t.Frames(3);
        var only = Assert.Single(p.PlayersList);
        Assert.Equal((0, 2, "Joystick 3"), (only.PlayerNumber, only.PlayerControllerType, only.PlayerControllerName));
        Assert.Equal(Red, only.PlayerColor);
        Assert.Equal(1, l.Updates);
    }

    /// <summary>
    /// The limit is strict and looks at magnitude: 0.21 joins, exactly 0.2 does not, and -0.5 joins
    /// although it is negative.
    /// </summary>
    [Theory]
    [InlineData("DPadY", 0.21f, true)]
    [InlineData("TriggerR", -0.5f, true)]
    [InlineData("RightStickY", 0.2f, false)]
    public void AnyAxisPastAFifthJoins(string axis, float value, bool joins)
    {
        var (t, p, _, input) = Roster();
        using var __ = t;
        input.Axes[(1, axis)] = value;
        t.Frames(1);
        Assert.Equal(joins ? 1 : 0, p.PlayersList.Count);
    }

    [Fact]
    public void ButtonsAndKeySetsJoinInTheOrderTheyArriveWithTheNextColours()
    {
        var (t, p, l, input) = Roster();
        using var _ = t;
        input.Buttons.Add((5, "RB"));
        t.Frames(1);
        // A is the second key of the first set, so one key out of a set is enough to join.
        input.Keys.Add(Key.A);
        t.Frames(1);
        input.Keys.Add(Key.Up);
        t.Frames(1);
        Assert.Equal([(4, "Joystick 5"), (8, "Keys left"), (9, "Keys right")], p.PlayersList.Select(x => (x.PlayerControllerType, x.PlayerControllerName)));
        Assert.Equal([Red, Orange, Yellow], p.PlayersList.Select(x => x.PlayerColor));
        Assert.Equal([0, 1, 2], p.PlayersList.Select(x => x.PlayerNumber));
        Assert.Equal(3, l.Updates);
        // Holding keeps nobody joining twice; a held button is no new press.
        t.Frames(3);
        Assert.Equal(3, p.PlayersList.Count);
    }

    [Theory]
    [InlineData("ButtonA", true)]
    [InlineData("ButtonY", true)]
    [InlineData("LB", true)]
    [InlineData("RB", true)]
    [InlineData("Start", false)]
    public void TheFaceAndShoulderButtonsJoinButStartDoesNot(string button, bool joins)
    {
        var (t, p, _, input) = Roster();
        using var __ = t;
        input.Buttons.Add((2, button));
        t.Frames(2);
        Assert.Equal(joins ? 1 : 0, p.PlayersList.Count);
    }

    [Fact]
    public void ANinthDeviceIsIgnored()
    {
        var (t, p, _, input) = Roster();
        using var __ = t;
        // Eight pads take types 0 to 7 and fill the list in the same frame as the W press. The key
        // set, type 8, must be the one left out, so joysticks have to be handled before key sets.
        for (int pad = 1; pad <= 8; pad++) input.Buttons.Add((pad, "ButtonA"));
        input.Keys.Add(Key.W);
        t.Frames(1);
        Assert.Equal(8, p.PlayersList.Count);
        Assert.DoesNotContain(p.PlayersList, x => x.PlayerControllerType == 8);
        // The cap holds for a direct AddPlayer call too, not just for joins found by polling.
        p.AddPlayer(12, "Another");
        Assert.Equal(8, p.PlayersList.Count);
    }

    [Fact]
    public void AColourChangeMovesToTheNextFreeColourAndWrapsRound()
    {
        var (t, p, l, _) = Roster();
        using var __ = t;
        p.AddPlayer(0, "a");
        p.AddPlayer(1, "b");
        var first = p.PlayersList[0];
        // AddPlayer notifies as well, so changes are counted from here rather than from zero.
        int before = l.Updates;
        p.PlayerColorChange(first);
        // "a" holds red and "b" orange, so the next free colour after red is yellow.
        Assert.Equal(Yellow, first.PlayerColor);
        Assert.Equal(before + 1, l.Updates);

        // From the last palette colour (black) the search starts over at red, which is free again.
        first.PlayerColor = new Color(0f, 0f, 0f, 1f);
        p.PlayerColorChange(first);
        Assert.Equal(Red, first.PlayerColor);
        // A colour outside the palette searches from its start too.
        first.PlayerColor = new Color(0.3f, 0.3f, 0.3f, 1f);
        p.PlayerColorChange(first);
        Assert.Equal(Red, first.PlayerColor);
    }

    [Fact]
    public void WithEveryColourTakenNothingChangesAndNoMessageGoes()
    {
        var (t, p, l, _) = Roster();
        using var __ = t;
        // The cap must exceed ten here, or the list would fill before the colours run out.
        p.MaxPlayersCount = 11;
        for (int i = 0; i < 10; i++) p.AddPlayer(i, "p" + i);
        Assert.Equal(10, p.PlayersList.Select(x => x.PlayerColor).Distinct().Count());
        int before = l.Updates;
        var last = p.PlayersList[^1];
        var colour = last.PlayerColor;
        p.PlayerColorChange(last);
        Assert.Equal(colour, last.PlayerColor);
        Assert.Equal(before, l.Updates);
    }

    [Fact]
    public void RemovingKeepsTheOtherNumbersAndTellsTheObject()
    {
        var (t, p, l, _) = Roster();
        using var __ = t;
        p.AddPlayer(0, "a");
        p.AddPlayer(1, "b");
        p.AddPlayer(2, "c");
        int before = l.Updates;
        p.RemovePlayer(1);
        // Numbers are not closed up after a removal: 0 and 2 stay, leaving a gap at 1.
        Assert.Equal([0, 2], p.PlayersList.Select(x => x.PlayerNumber));
        p.RemovePlayer(p.PlayersList[0]);
        Assert.Equal([2], p.PlayersList.Select(x => x.PlayerNumber));
        Assert.Equal(before + 2, l.Updates);
    }
}
