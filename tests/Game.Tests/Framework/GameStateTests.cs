/*
 * Exercises FSMProcessor and GameState without a Bootstrap. The machine tests use plain strings as
 * state values, so that transitions, log texts and delays can be checked alone. The GameState
 * tests build their states by hand and compare the hook calls that the test systems add to the
 * static HookLog, which is why they clear it first.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class GameStateTests
{
    [Fact]
    public void GuardedChangesLogTheirTextsAndRefusalsLeaveTheMachineAlone()
    {
        using var t = new TestWorld();
        var fsm = new FSMProcessor<string>(t.World);
        fsm.AddState("TapToStart", "tap", ["Game"]);
        fsm.AddState("Game", "game", []);
        fsm.AddState("Finish", "finish", []);
        fsm.SetState("TapToStart");
        // SetState only gives the machine its first state: this second call has no effect,
        // although the transition to Game is allowed.
        fsm.SetState("Game");
        Assert.Equal("tap", fsm.State);

        fsm.ChangeState("Game");
        fsm.ChangeState("Finish");
        Assert.Equal("game", fsm.State);
        // Only the two ChangeState calls appear here; SetState writes no line, whether it takes
        // effect or not.
        Assert.Equal(
            [(LogLevel.Info, "State changed to Game!"), (LogLevel.Error, "Not allowed transition from Game to Finish!")],
            t.LogLines.Lines);

        Assert.Throws<ArgumentException>(() => fsm.AddState("Game", "again", []));
    }

    [Fact]
    public void AnAllowedButUnknownNameThrowsAndChangesNothing()
    {
        using var t = new TestWorld();
        var fsm = new FSMProcessor<string>(t.World);
        fsm.AddState("Loading", "loading", ["Settings"]);
        fsm.SetState("Loading");
        // "Settings" passes the check of allowed names, but no such state was added. The lookup
        // fails before the current name changes and before the success text is logged.
        Assert.Throws<KeyNotFoundException>(() => fsm.ChangeState("Settings"));
        Assert.Equal("Loading", fsm.CurrentStateName);
        Assert.Empty(t.LogLines.Lines);
    }

    [Fact]
    public void DelayedChangeIsImmediateForZeroAndWaitsOtherwise()
    {
        using var t = new TestWorld();
        var fsm = new FSMProcessor<string>(t.World);
        fsm.AddState("A", "a", ["B"]);
        fsm.AddState("B", "b", ["A"]);
        fsm.SetState("A");
        fsm.ChangeState("B", 0f);
        Assert.Equal("b", fsm.State);

        fsm.ChangeState("A", 0.5f);
        // At 60 frames a second the delay is 30 frames: after 29 the change is still pending, and
        // after 31 it has happened.
        t.Frames(29);
        Assert.Equal("b", fsm.State);
        t.Frames(2);
        Assert.Equal("a", fsm.State);
    }

    [Theory]
    [InlineData(false, new[] { "SysA:Init" })]
    [InlineData(true, new[] { "SysA:Init", "SysA:Dispose", "SysA:Init" })]
    public void ReactivationInitialisesOnlyRestartingStates(bool restarting, string[] expected)
    {
        using var t = new TestWorld();
        HookLog.Calls.Clear();
        var sys = t.World.CreateObject("SysA").AddComponent<SysA>();
        var state = new GameState(EGamestate.Game, restarting, [], [sys]);
        // With false the state leaves the screens alone, so no UIManager is needed here.
        state.Activate(false);
        state.Deactivate();
        state.Activate(false);
        // A restarting state disposes its systems on deactivation and initialises them again; the
        // other kind keeps its first initialisation and never logs a Dispose.
        Assert.Equal(expected, HookLog.Calls);
        Assert.True(state.IsInited);
    }

    [Fact]
    public void SlotsThatAreNotSystemsAreEmptyEntriesThatHooksSkip()
    {
        using var t = new TestWorld();
        HookLog.Calls.Clear();
        var plain = t.World.CreateObject("Plain").AddComponent<NotASystem>();
        var sys = t.World.CreateObject("UpdateOnly").AddComponent<UpdateOnly>();
        var state = new GameState(EGamestate.Game, true, [], [plain, null, sys]);
        // Systems keeps one entry per slot, so positions stay the same, while the lists for each
        // hook hold only the systems that have that hook.
        Assert.Equal([null, null, sys], state.Systems);
        Assert.Equal([sys], state.UpdateSystems);
        Assert.Empty(state.FixedUpdateSystems);
        state.Activate(false);
        state.Deactivate();
        // UpdateOnly has no init or dispose hook, so even a restarting state has nothing to call.
        Assert.Empty(HookLog.Calls);
    }

    [Fact]
    public void EnumerationNames()
    {
        Assert.Equal("Always", EGamestate.Always.GetName());
        Assert.Equal(100, (int)EGamestate.Always);
        Assert.Empty(Array.Empty<EGamestate>().GetNames());
        Assert.Equal(["Game", "Finish"], new[] { EGamestate.Game, EGamestate.Finish }.GetNames());
    }
}
