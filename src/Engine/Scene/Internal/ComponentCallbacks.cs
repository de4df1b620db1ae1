/*
 * Works out by reflection which lifecycle and contact methods a component class overrides, so that
 * callers can skip the empty base versions. GameObject stores the result of For on each component
 * it attaches, and UpdateList sorts by its Order. Results are cached per class and fixed once
 * built, so components of one class share an instance.
 */
using System.Collections.Concurrent;
using System.Reflection;
using ReelRally.Engine.Physics;

namespace ReelRally.Engine.Scene;

/// <summary>Which lifecycle methods a component class overrides, and its execution order; found once per class.</summary>
internal sealed class ComponentCallbacks
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    public int Order { get; private init; }
    public bool HasStart { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasQuit { get; private init; }
    public bool HasTriggerEnter { get; private init; }
    public bool HasTriggerExit { get; private init; }
    public bool HasCollisionEnter { get; private init; }
    public bool HasCollisionStay { get; private init; }
    public bool HasCollisionExit { get; private init; }

    /// <summary>
    /// Two threads may both build an entry for a new type, but GetOrAdd hands both the same stored
    /// one. A subclass without its own order attribute inherits its base's.
    /// </summary>
    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentCallbacks
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        HasStart = Overrides(t, "Start"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasUpdate = Overrides(t, "Update"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
        HasQuit = Overrides(t, "OnApplicationQuit"),
        HasTriggerEnter = Overrides(t, "OnTriggerEnter", typeof(Collider)),
        HasTriggerExit = Overrides(t, "OnTriggerExit", typeof(Collider)),
        HasCollisionEnter = Overrides(t, "OnCollisionEnter", typeof(Collision)),
        HasCollisionStay = Overrides(t, "OnCollisionStay", typeof(Collision)),
        HasCollisionExit = Overrides(t, "OnCollisionExit", typeof(Collision)),
    });

    /// <summary>Whether its Start or any update is called at all; a class with none has nothing to start.</summary>
    public bool NeedsStart => HasStart || HasFixedUpdate || HasUpdate || HasLateUpdate;

    /// <summary>
    /// The names are plain strings: renaming a callback in Component without changing its string
    /// here leaves the flag false, with no compile error.
    /// </summary>
    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // An override inherited from an intermediate class counts too, since its declaring type is
        // that class, not Component.
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
