using System.Collections;

namespace Orvel;

/// <summary>
/// A finite-state machine of named states. Each state lists the names that may follow it; a change
/// to any other name is refused with a logged error and leaves the machine as it was.
/// </summary>
public sealed class FSMProcessor<T>(World world) where T : class
{
    /// <summary>The current state; null until the first <see cref="SetState"/>.</summary>
    public T? State { get; private set; }

    private string? currentStateName;
    private readonly Dictionary<string, T> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> allowedTransition = new(StringComparer.Ordinal);

    public string? CurrentStateName => currentStateName;

    public void AddState(string name, T state, string[] allowedTransitions)
    {
        states.Add(name, state);
        AddTransition(name, allowedTransitions);
    }

    public void AddTransition(string name, string[] allowedTransitions) => allowedTransition.Add(name, allowedTransitions);

    /// <summary>Makes the state under <paramref name="name"/> current, only if there is no current state yet.</summary>
    public void SetState(string name)
    {
        if (State is not null) return;
        State = states[name];
        currentStateName = name;
    }

    /// <summary>The guarded change: allowed only to names listed for the current state.</summary>
    public void ChangeState(string name)
    {
        if (currentStateName is not null
            && allowedTransition.TryGetValue(currentStateName, out var allowed)
            && Array.IndexOf(allowed, name) < 0)
        {
            world.Log.Error("Not allowed transition from " + currentStateName + " to " + name + "!");
            return;
        }
        // Looked up before logging so that an unknown name leaves the machine and the log untouched.
        if (!states.TryGetValue(name, out var next))
            throw new KeyNotFoundException($"No state named '{name}' was added to the state machine.");
        world.Log.Info("State changed to " + name + "!");
        State = next;
        currentStateName = name;
    }

    /// <summary>
    /// The guarded change after <paramref name="delay"/> seconds, on the game loop; returns at once.
    /// Only the machine changes: no state is activated or deactivated.
    /// </summary>
    public void ChangeState(string name, float delay)
    {
        if (delay <= 0f)
        {
            ChangeState(name);
            return;
        }
        world.Coroutines.Start(null, DelayedChange(name, delay));
    }

    private IEnumerator DelayedChange(string name, float delay)
    {
        yield return new WaitForSeconds(delay);
        ChangeState(name);
    }
}
