using System.Collections.Concurrent;
using System.Reflection;

namespace Orvel;

/// <summary>
/// Hands shared records to systems by filling every field whose declared type accepts them. When
/// several objects fit one field, the last fitting one stays.
/// </summary>
public sealed class InjectionsInstaller : Component
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Slots = new();

    /// <summary>Data assets injected after the standard objects, so they replace what those filled.</summary>
    public object?[]? additionalInjections = [];

    /// <summary>Fills the systems with <paramref name="injections"/>, then with <see cref="additionalInjections"/>.</summary>
    public void Inject(IEnumerable<GameSystem>? systems, object?[]? injections)
    {
        if (systems is null || injections is null || injections.Length == 0) return;
        var list = systems as IReadOnlyCollection<GameSystem> ?? systems.ToList();
        Process(list, injections);
        Process(list, additionalInjections);
    }

    private static void Process(IEnumerable<GameSystem> systems, object?[]? injections)
    {
        foreach (var system in systems)
        {
            foreach (var slot in SlotsOf(system.GetType()))
            {
                if (injections is null)
                    throw new InvalidOperationException($"{system} has injectable fields but the additional injections list is missing.");
                foreach (var value in injections)
                {
                    if (value is not null && slot.FieldType.IsInstanceOfType(value)) slot.SetValue(system, value);
                }
            }
        }
    }

    /// <summary>
    /// The instance fields a system class declares or inherits, private fields of its bases excepted.
    /// The engine's own component fields are not slots: only classes from <see cref="GameSystem"/> down count.
    /// </summary>
    internal static FieldInfo[] SlotsOf(Type type) => Slots.GetOrAdd(type, static t =>
    {
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        var slots = new List<FieldInfo>(fields.Length);
        foreach (var f in fields)
            if (f.DeclaringType is { } d && typeof(GameSystem).IsAssignableFrom(d)) slots.Add(f);
        return slots.ToArray();
    });
}
