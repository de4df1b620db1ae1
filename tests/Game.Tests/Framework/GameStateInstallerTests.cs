/*
 * Checks how GameStateInstaller turns setup objects into the states of a state machine. One test
 * loads a whole scene and reads the result from Bootstrap.Fsm; the other two call
 * InstallGameStates directly, on an installer that is given its setup object or told to collect
 * them from the scene.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class GameStateInstallerTests
{
    [Fact]
    public void StatesAreBuiltFromActiveChildrenInChildOrder()
    {
        using var t = new TestWorld();
        var scene = new FrameworkScene().State(EGamestate.Loading, [], false, typeof(SysA), typeof(SysB), null, typeof(SysC));
        // Switches SysB off while the scene is still being built, before the installer reads the
        // children.
        scene.Extra = w => w.Find("SysB")!.SetActive(false);
        scene.Load(t);
        t.Frames(1);

        var state = Bootstrap.Fsm!.State!;
        // Four children give three entries: the inactive SysB is dropped, while the active child
        // without a system keeps its place as null.
        Assert.Equal(3, state.Systems.Length);
        Assert.Same(t.World.FindObjectOfType<SysA>(), state.Systems[0]);
        Assert.Null(state.Systems[1]);
        Assert.Same(t.World.FindObjectOfType<SysC>(), state.Systems[2]);
        Assert.Equal(["SysA:Init", "SysC:Init"], HookLog.Calls.Where(c => c.EndsWith(":Init")));
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void AdditionalScreensAreUsedOnlyWhenSwitchedOn(bool open, int expected)
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("Setup");
        var setuper = obj.AddComponent<GameStateSetuper>();
        setuper.type = EGamestate.Game;
        setuper.openAdditionalScreens = open;
        setuper.additionalScreens = [EGamestate.Settings, EGamestate.Always];
        var installer = t.World.CreateObject("Installer").AddComponent<GameStateInstaller>();
        installer.firstGameState = EGamestate.Game;
        installer.gameStateSetupers = [setuper];

        installer.InstallGameStates(out var fsm, out var order);
        Assert.Equal(["Game"], order);
        Assert.Equal(expected, fsm.State!.AdditionalScreens.Length);
    }

    [Fact]
    public void TwoSetupObjectsOfOneStateFail()
    {
        using var t = new TestWorld();
        var installer = t.World.CreateObject("Installer").AddComponent<GameStateInstaller>();
        installer.getFromScene = true;
        // Neither object sets a type, so both stand for the same default state and the second one
        // collides with the first.
        for (int i = 0; i < 2; i++) t.World.CreateObject("Setup").AddComponent<GameStateSetuper>();
        Assert.Throws<ArgumentException>(() => installer.InstallGameStates(out _, out _));
    }
}
