/*
 * Checks which fields of a system InjectionsInstaller.Inject fills. An object goes into each slot
 * whose type accepts it, so a later object replaces an earlier one where both fit, and the
 * additional assets come after the list passed in. The tests call Inject directly on systems made
 * by hand, with no Bootstrap.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

public class InjectionTests
{
    /// <summary>
    /// A subclass, to show that a GameConfig slot takes anything assignable to it and not just the
    /// exact class.
    /// </summary>
    public sealed class DerivedConfig : GameConfig;

    public class WithExtraSlots : GameSystem
    {
        public PlayerData? PlayerData;
        /// <summary>
        /// Found when the system is a WithExtraSlots itself; reflection on a subclass does not
        /// return private fields of its base.
        /// </summary>
        private GameData? _gameData = null;
        /// <summary>
        /// Accepts every object, so it shows which one was handed out last.
        /// </summary>
        public object? Anything;
        public GameData? GameDataSlot => _gameData;
        public PlayerData Player => player;
        public GameConfig Config => config;
        public GameData Game => game;
    }

    public sealed class Derived : WithExtraSlots
    {
        /// <summary>
        /// Filled together with the inherited config: one object can go into several slots of the
        /// same system.
        /// </summary>
        public GameConfig? OwnConfig;
    }

    private static (Derived System, InjectionsInstaller Installer) Make(TestWorld t)
    {
        var obj = t.World.CreateObject("System");
        return (obj.AddComponent<Derived>(), obj.AddComponent<InjectionsInstaller>());
    }

    [Fact]
    public void StandardObjectsFillTheirSlotsAndAGeneralSlotKeepsTheLast()
    {
        using var t = new TestWorld();
        var (system, installer) = Make(t);
        var config = new GameConfig();
        var player = new PlayerData();
        var game = new GameData();
        installer.Inject([system], [config, player, game]);

        Assert.Same(player, system.Player);
        Assert.Same(player, system.PlayerData);
        Assert.Same(config, system.Config);
        Assert.Same(config, system.OwnConfig);
        Assert.Same(game, system.Game);
        // Private to a base class of Derived: not a slot.
        Assert.Null(system.GameDataSlot);
        Assert.Same(game, system.Anything);
    }

    [Fact]
    public void APrivateFieldOfTheSystemsOwnClassIsASlot()
    {
        using var t = new TestWorld();
        var system = t.World.CreateObject("S").AddComponent<WithExtraSlots>();
        var installer = system.GameObject.AddComponent<InjectionsInstaller>();
        var game = new GameData();
        installer.Inject([system], [game]);
        Assert.Same(game, system.GameDataSlot);
    }

    [Fact]
    public void AdditionalAssetsReplaceWhatTheyFit()
    {
        using var t = new TestWorld();
        var (system, installer) = Make(t);
        var extra = new DerivedConfig();
        installer.additionalInjections = [extra];
        installer.Inject([system], [new GameConfig(), new PlayerData(), new GameData()]);
        Assert.Same(extra, system.Config);
        // GameData came last in the list and held this slot for a moment, but the additional asset
        // is applied after it.
        Assert.Same(extra, system.Anything);
    }

    [Fact]
    public void AnEmptyListFillsNothingAndSkipsTheAdditionalAssets()
    {
        using var t = new TestWorld();
        var (system, installer) = Make(t);
        installer.additionalInjections = [new DerivedConfig()];
        // Even the object slot, which would accept the additional asset, stays null when the list
        // is empty.
        installer.Inject([system], []);
        Assert.Null(system.Config);
        Assert.Null(system.Anything);
    }
}
