using System.Collections;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Coroutines;

/// <summary>A running routine. Yield it from another routine to wait until it has finished.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component? Owner { get; }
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
