using System.Collections;
using ReelRally.Engine.Core;
using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Coroutines;

/// <summary>
/// Steps routines at their wait points in the frame. A routine stops when its owner is destroyed
/// or its object deactivated; a routine that throws is logged and dropped.
/// </summary>
/// <remarks>
/// Yield values: null (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, another <see cref="Coroutine"/>, or a nested <see cref="IEnumerator"/>
/// (started and waited for).
/// </remarks>
public sealed class CoroutineRunner(World world)
{
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _batch = new();

    public int Count => _running.Count;

    /// <summary>Starts a routine; it runs to its first yield before this returns.</summary>
    public Coroutine Start(Component? owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner is not null && !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on '{owner.Name}': the object is inactive.");
        var co = new Coroutine(owner, routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Starts a routine that belongs to the world rather than to the scene: no owner can stop it and
    /// a scene load leaves it running (the world's own services, which outlive scene loads).
    /// </summary>
    public Coroutine StartKeptOnLoad(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(null, routine, keptOnLoad: true);
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.IsDone = true;
        _running.Remove(co);
    }

    public void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].Owner == owner) { _running[i].IsDone = true; _running.RemoveAt(i); }
    }

    internal void StopAllOn(GameObject obj)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i].Owner is { } o && o._gameObject == obj) { _running[i].IsDone = true; _running.RemoveAt(i); }
    }

    internal void StopAllWithoutOwner()
    {
        for (int i = _running.Count - 1; i >= 0; i--)
            if (_running[i] is { Owner: null, KeptOnLoad: false }) { _running[i].IsDone = true; _running.RemoveAt(i); }
    }

    /// <summary>Resumes routines waiting a frame, for seconds, for a condition or for another routine.</summary>
    internal void RunFrame() => Run(WaitKind.NextFrame);
    internal void RunEndOfFrame() => Run(WaitKind.EndOfFrame);
    internal void RunFixed() => Run(WaitKind.FixedUpdate);

    private void Run(WaitKind phase)
    {
        _batch.Clear();
        _batch.AddRange(_running);
        int frame = world.Time.FrameCount;
        foreach (var co in _batch)
        {
            if (co.IsDone) continue;
            if (!Ready(co, phase, frame)) continue;
            Advance(co);
        }
        _batch.Clear();
    }

    private bool Ready(Coroutine co, WaitKind phase, int frame)
    {
        switch (co.Wait)
        {
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.FixedUpdate: return phase == WaitKind.FixedUpdate;
        }
        if (phase != WaitKind.NextFrame || frame <= co.YieldFrame) return false;
        return co.Wait switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Seconds => world.Time.TimeAsDouble + EngineTime.Tolerance >= co.ResumeAt,
            WaitKind.RealSeconds => world.Time.UnscaledTimeAsDouble + EngineTime.Tolerance >= co.ResumeAt,
            WaitKind.Routine => co.WaitingOn is null || co.WaitingOn.IsDone,
            WaitKind.Condition => EvaluateCondition(co),
            _ => true,
        };
    }

    private bool EvaluateCondition(Coroutine co)
    {
        try { return co.Condition!() == co.ConditionWanted; }
        catch (Exception e)
        {
            world.Log.Error($"A routine's wait condition failed: {e}");
            Stop(co);
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        if (co.Owner is { } owner && (owner.IsDestroyed || owner.IsBeingDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            Stop(co);
            return;
        }
        bool more;
        try { more = co.Routine.MoveNext(); }
        catch (Exception e)
        {
            world.Log.Error($"Routine on {co.Owner?.ToString() ?? "the world"} failed: {e}");
            Stop(co);
            return;
        }
        if (!more)
        {
            Stop(co);
            return;
        }
        if (co.IsDone) return; // stopped itself from inside
        co.YieldFrame = world.Time.CurrentOrLastFrame;
        co.WaitingOn = null;
        co.Condition = null;
        switch (co.Routine.Current)
        {
            case null: co.Wait = WaitKind.NextFrame; break;
            case WaitForSeconds w: co.Wait = WaitKind.Seconds; co.ResumeAt = world.Time.TimeAsDouble + w.Seconds; break;
            case WaitForSecondsRealtime w: co.Wait = WaitKind.RealSeconds; co.ResumeAt = world.Time.UnscaledTimeAsDouble + w.Seconds; break;
            case WaitForEndOfFrame: co.Wait = WaitKind.EndOfFrame; break;
            case WaitForFixedUpdate: co.Wait = WaitKind.FixedUpdate; break;
            case WaitUntil w: co.Wait = WaitKind.Condition; co.Condition = w.Condition; co.ConditionWanted = true; break;
            case WaitWhile w: co.Wait = WaitKind.Condition; co.Condition = w.Condition; co.ConditionWanted = false; break;
            case Coroutine other: co.Wait = WaitKind.Routine; co.WaitingOn = other; break;
            case IEnumerator nested:
                co.Wait = WaitKind.Routine;
                co.WaitingOn = co.KeptOnLoad ? StartKeptOnLoad(nested) : Start(co.Owner, nested);
                break;
            default: co.Wait = WaitKind.NextFrame; break;
        }
    }
}
