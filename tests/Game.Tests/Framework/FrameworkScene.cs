/*
 * Assembles the object tree that Bootstrap needs and loads it as a scene, so that a test can run
 * the whole start-up with states of its choice. State only queues builders, and the public fields
 * adjust what Build makes; nothing is created until Load registers Build and loads scene 0. Set
 * everything before calling Load.
 */
using Orvel;

namespace ReelRally.Game.Tests.Framework;

/// <summary>Builds a Bootstrap with its five installers and setup objects, in a scene registered as build index 0.</summary>
public sealed class FrameworkScene
{
    public readonly List<Action<World, GameObject>> States = new();
    public EGamestate[] Order = [EGamestate.Loading];
    public Action<World>? Extra;
    public GameConfig? Config = new();
    /// <summary>
    /// Compared with the exact class in Add: that one installer is left out and the others stay,
    /// while null leaves out none.
    /// </summary>
    public Type? OmitInstaller;

    /// <summary>Adds a setup object whose children carry the given system classes (null: a child without a system).</summary>
    public FrameworkScene State(EGamestate type, EGamestate[] allowed, bool restarting = false, params Type?[] systems)
    {
        States.Add((w, parent) =>
        {
            var setup = w.CreateObject(type + " setup", parent.Transform);
            var s = setup.AddComponent<GameStateSetuper>();
            s.type = type;
            s.isRestarting = restarting;
            s.allowedTransitions = allowed;
            foreach (var t in systems)
            {
                var child = w.CreateObject(t?.Name ?? "Empty", setup.Transform);
                if (t is not null) child.AddComponent((Component)Activator.CreateInstance(t)!);
            }
        });
        return this;
    }

    public void Build(World w)
    {
        var root = w.CreateObject("Bootstrap");
        root.AddComponent<Bootstrap>().config = Config;
        var installers = w.CreateObject("Installers", root.Transform);
        Add<PoolInstaller>(installers);
        Add<PlayerDataInstaller>(installers);
        if (Add<GameStateInstaller>(installers) is { } installer)
        {
            // Skipped when OmitInstaller names this class, because Add then returns null.
            installer.useArray = true;
            installer.getFromScene = true;
            installer.gameStatesOrder = Order;
        }
        Add<InjectionsInstaller>(installers);
        Add<CameraInstaller>(installers);
        var states = w.CreateObject("States");
        foreach (var s in States) s(w, states);
        // Runs last, so the callback can find and change whatever was built above.
        Extra?.Invoke(w);
    }

    private T? Add<T>(GameObject obj) where T : Component, new() => typeof(T) == OmitInstaller ? null : obj.AddComponent<T>();

    public void Load(TestWorld t)
    {
        // The log is static, so calls from an earlier test would otherwise show up in this one.
        HookLog.Calls.Clear();
        t.World.Scenes.Register(0, "Test", Build);
        t.World.Scenes.LoadSceneImmediately(0);
    }
}
