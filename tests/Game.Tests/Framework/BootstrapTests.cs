/*
 * Checks how Bootstrap starts up, changes state, ticks systems and restarts. Each test describes
 * its states and their systems with a FrameworkScene, loads it into a world and runs frames; the
 * start-up happens in those frames, not in Load. The systems write their hooks to the static
 * HookLog, and Bootstrap is static as well, so tests read both without holding an instance. A test
 * that looks at the hooks of a later phase clears the log first.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class BootstrapTests
{
    private static readonly EGamestate[] None = [];

    /// <summary>
    /// A chain in which each state allows just the next one and Finish allows none. Each state has
    /// one system of its own, so a name in the log tells which state ran. The start order stops at
    /// TapToStart, leaving Game and Finish for the tests to enter.
    /// </summary>
    private static FrameworkScene FourStates() => new FrameworkScene
    {
        Order = [EGamestate.Loading, EGamestate.TapToStart],
    }
        .State(EGamestate.Loading, [EGamestate.TapToStart], false, typeof(SysA))
        .State(EGamestate.TapToStart, [EGamestate.Game], false, typeof(SysB))
        .State(EGamestate.Game, [EGamestate.Finish], false, typeof(SysC))
        .State(EGamestate.Finish, None, false, typeof(SysD));

    [Fact]
    public void StartUpWalksTheOrderAndLeavesLastStateAtLoading()
    {
        using var t = new TestWorld();
        FourStates().Load(t);
        t.Frames(2);

        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        Assert.Equal(EGamestate.Loading, Bootstrap.GetLastGamestate());
        // Distinct folds the repeated ticks of two frames into one entry each. SysA is initialised
        // but never updated, because start-up leaves Loading before the first tick.
        Assert.Equal(["SysA:Init", "SysB:Init", "SysB:Update", "SysB:Fixed"], HookLog.Calls.Distinct());
        Assert.Contains((LogLevel.Info, "State changed to TapToStart!"), t.LogLines.Lines);
    }

    [Fact]
    public void AStartOrderEntryThatIsNotAllowedIsRefusedAndTheStateReactivated()
    {
        using var t = new TestWorld();
        // Loading allows TapToStart alone, so the second entry of the order, Game, is refused.
        var scene = new FrameworkScene { Order = [EGamestate.Loading, EGamestate.Game] }
            .State(EGamestate.Loading, [EGamestate.TapToStart], true, typeof(SysA))
            .State(EGamestate.Game, None, false, typeof(SysC));
        scene.Load(t);
        t.Frames(1);

        Assert.Equal(EGamestate.Loading, Bootstrap.GetCurrentGamestate());
        Assert.Contains((LogLevel.Error, "Not allowed transition from Loading to Game!"), t.LogLines.Lines);
        // The restarting state is disposed by the deactivation and initialised again.
        Assert.Equal(["SysA:Init", "SysA:Dispose", "SysA:Init"], HookLog.Calls.Take(3));
        // The refused change still recorded the state it was asked to leave.
        Assert.Equal(EGamestate.Loading, Bootstrap.GetLastGamestate());
    }

    [Fact]
    public void AChangeInsideOnUpdateGoesOnWithTheNewStatesListFromTheNextPosition()
    {
        using var t = new TestWorld();
        var scene = new FrameworkScene()
            .State(EGamestate.Loading, [EGamestate.Game], false, typeof(SysA), typeof(SysB))
            .State(EGamestate.Game, None, false, typeof(SysC), typeof(SysD), typeof(UpdateOnly));
        scene.Load(t);
        // The change is made from inside the loop over the systems, which must survive its list
        // being swapped.
        t.World.FindObjectOfType<SysA>()!.OnUpdateAction = () => Bootstrap.ChangeGameState(EGamestate.Game);
        t.Frames(1);

        // SysA (position 0) changes the state; position 1 is now SysD of Game; SysB and SysC are skipped.
        var updates = HookLog.Calls.Where(c => c.EndsWith(":Update")).ToList();
        Assert.Equal(["SysA:Update", "SysD:Update", "UpdateOnly:Update"], updates);
        Assert.Equal(EGamestate.Loading, Bootstrap.GetLastGamestate());
        Assert.DoesNotContain("UpdateOnly:Init", HookLog.Calls);
    }

    [Fact]
    public void ChangesRecordTheLastStateEvenWhenRefused()
    {
        using var t = new TestWorld();
        FourStates().Load(t);
        t.Frames(1);
        // The first frame ended in TapToStart, so both changes follow the chain and the last state
        // becomes Game.
        Bootstrap.ChangeGameState(EGamestate.Game);
        Bootstrap.ChangeGameState(EGamestate.Finish);
        Assert.Equal(EGamestate.Game, Bootstrap.GetLastGamestate());

        // Finish allows nothing, not even itself. The change is refused, yet the last state is
        // overwritten, so last and current are now equal; the last state alone does not prove that
        // a change took place.
        Bootstrap.ChangeGameState(EGamestate.Finish);
        Assert.Equal(EGamestate.Finish, Bootstrap.GetLastGamestate());
        Assert.Equal(EGamestate.Finish, Bootstrap.GetCurrentGamestate());
        Assert.Contains((LogLevel.Error, "Not allowed transition from Finish to Finish!"), t.LogLines.Lines);
    }

    [Fact]
    public void GetSystemFindsOnlyTheExactClass()
    {
        using var t = new TestWorld();
        FourStates().Load(t);
        t.Frames(1);
        Assert.Same(t.World.FindObjectOfType<SysB>(), Bootstrap.GetSystem<SysB>());
        // A class that was not registered itself throws instead of giving null.
        Assert.Throws<KeyNotFoundException>(() => Bootstrap.GetSystem<AllHooks>());
    }

    [Fact]
    public void AStateThatIsNotInitedIsNotTicked()
    {
        using var t = new TestWorld();
        var scene = new FrameworkScene()
            .State(EGamestate.Loading, [EGamestate.Loading], true, typeof(SysA));
        scene.Load(t);
        t.Frames(1);
        // The state stays the current one but is no longer initialised. The log is cleared after
        // this, since the deactivation may write to it.
        Bootstrap.Fsm!.State!.Deactivate();
        HookLog.Calls.Clear();
        t.Frames(3);
        Assert.Empty(HookLog.Calls);
    }

    [Fact]
    public void AMissingInstallerStopsTheStartUpWithAnError()
    {
        using var t = new TestWorld();
        var scene = FourStates();
        scene.OmitInstaller = typeof(InjectionsInstaller);
        scene.Load(t);
        t.Frames(2);
        // The failure arrives as a logged error, not as an exception from Load or Frames, so the
        // test has to look for it there.
        Assert.Contains(t.Errors, e => e.Contains("No InjectionsInstaller"));
        Assert.DoesNotContain("SysA:Init", HookLog.Calls);
    }

    [Fact]
    public void TwoSystemsOfOneClassStopTheStartUp()
    {
        using var t = new TestWorld();
        // Systems are looked up by class, so a second SysA is a duplicate. The start-up fails
        // before any hook has run, which the empty log shows.
        var scene = new FrameworkScene().State(EGamestate.Loading, None, false, typeof(SysA), typeof(SysA));
        scene.Load(t);
        t.Frames(1);
        Assert.Contains(t.Errors, e => e.Contains(nameof(ArgumentException)));
        Assert.Empty(HookLog.Calls);
    }

    [Fact]
    public void RestartDisposesEverySystemSavesAndRunsTheWholeStartUpAgain()
    {
        using var t = new TestWorld();
        FourStates().Load(t);
        t.Frames(1);
        // Game is entered and Finish is not, so the restart meets both visited and unvisited
        // states.
        Bootstrap.ChangeGameState(EGamestate.Game);
        Bootstrap.playerData.PlayerMoney = 42;
        var firstSystem = Bootstrap.GetSystem<SysA>();
        var firstRecord = Bootstrap.playerData;
        HookLog.Calls.Clear();

        Bootstrap.GameRestart(0);

        // Systems of every state are disposed, also of Finish, which was never entered.
        Assert.Equal(["SysA:Dispose", "SysB:Dispose", "SysC:Dispose", "SysD:Dispose"], HookLog.Calls.OrderBy(c => c));
        Assert.Contains("\"PlayerMoney\":42", t.World.Store.GetString(Bootstrap.saveKey));
        Assert.True(firstSystem.Exists(), "the reload waits for the end of the frame");

        // The old objects live until the frame ends; the second frame gives the new scene time to
        // start up.
        t.Frames(2);
        Assert.False(firstSystem.Exists());
        Assert.NotSame(firstSystem, Bootstrap.GetSystem<SysA>());
        Assert.Equal(2, t.World.Scenes.LoadCount);
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetCurrentGamestate());
        // Unlike a first start, which leaves Loading here, a restart leaves the last state equal
        // to the current one.
        Assert.Equal(EGamestate.TapToStart, Bootstrap.GetLastGamestate());
        // A new record with the old amount shows that 42 came back through the store and not
        // through a kept reference. The new system must hold this new record as well.
        Assert.NotSame(firstRecord, Bootstrap.playerData);
        Assert.Equal(42, Bootstrap.playerData.PlayerMoney);
        Assert.Same(Bootstrap.playerData, Bootstrap.GetSystem<SysA>().Player);
        Assert.Contains("SysA:Init", HookLog.Calls);
    }
}
