using System.Collections;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Coroutines;

/// <summary>A running routine. Yield it from another routine to wait until it has finished.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component? owner, IEnumerator routine, bool keptOnLoad = false)
    {
        Owner = owner;
        Routine = routine;
        KeptOnLoad = keptOnLoad;
    }

    internal Component? Owner { get; }

    /// <summary>A routine of the world itself that a scene load does not stop.</summary>
    internal bool KeptOnLoad { get; }
    internal IEnumerator Routine { get; }
    internal WaitKind Wait;
    internal double ResumeAt;
    internal int YieldFrame;
    internal Coroutine? WaitingOn;
    internal Func<bool>? Condition;
    internal bool ConditionWanted;

    public bool IsDone { get; internal set; }
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Routine,
    Condition,
}
