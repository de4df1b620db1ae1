using Orvel;

namespace ReelRally.Game.Tests.Framework;

/// <summary>Every hook call of the test systems, as "Object:Hook", in call order.</summary>
public static class HookLog
{
    public static List<string> Calls { get; } = new();
}

/// <summary>A system with every hook; an optional action runs inside its OnUpdate.</summary>
public class AllHooks : GameSystem, IIniting, IUpdating, IFixedUpdating, IDisposing
{
    public Action? OnUpdateAction;
    public PlayerData Player => player;
    public GameConfig Config => config;
    public GameData Game => game;

    public void OnInit() => HookLog.Calls.Add(Name + ":Init");
    public void OnUpdate()
    {
        HookLog.Calls.Add(Name + ":Update");
        OnUpdateAction?.Invoke();
    }
    public void OnFixedUpdate() => HookLog.Calls.Add(Name + ":Fixed");
    public void OnDispose() => HookLog.Calls.Add(Name + ":Dispose");
}

// One class per system object: the registry holds one system per class.
public sealed class SysA : AllHooks;
public sealed class SysB : AllHooks;
public sealed class SysC : AllHooks;
public sealed class SysD : AllHooks;

/// <summary>Updated without ever being initialised by the framework.</summary>
public sealed class UpdateOnly : GameSystem, IUpdating
{
    public void OnUpdate() => HookLog.Calls.Add(Name + ":Update");
}

/// <summary>A plain component: not a game system.</summary>
public sealed class NotASystem : Component;
