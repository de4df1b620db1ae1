using ReelRally.Engine.Scene;
namespace ReelRally.Engine.Core;

// Component lifecycle (the transitions of ComponentState, StartProgress and DestroyMark), update
// dispatch, and destruction; what waits to be destroyed is kept by DestructionQueue.
public sealed partial class World
{
    private readonly UpdateList _fixedUpdates = new();
    private readonly UpdateList _updates = new();
    private readonly UpdateList _lateUpdates = new();
    // Room for a frame in which many components come into play (remnants of cut grass shown, a
    // harvester built), so that a busier frame than any before does not grow the queue in play.
    private List<Component> _startQueue = new(256);
    private List<Component> _startBatch = new(256);
    private readonly DestructionQueue _destruction;
    private List<GameObject> _building = new();
    private List<Component> _heldComponents = new();
    private int _buildDepth;

    /// <summary>Objects whose active-in-hierarchy changed, waiting for their callbacks; used as a stack by nested activation changes.</summary>
    internal readonly List<GameObject> ActivationChanges = new();

    private static readonly Comparison<Component> ByOrder = static (a, b) =>
        a.Callbacks.Order != b.Callbacks.Order ? a.Callbacks.Order.CompareTo(b.Callbacks.Order) : a.CreationId.CompareTo(b.CreationId);

    /// <summary>
    /// Holds back Awake and OnEnable of every object created until the scope ends, so that the
    /// builder can wire fields first. Scopes nest; the outermost one releases.
    /// </summary>
    public BuildScope BeginBuild()
    {
        _buildDepth++;
        return new BuildScope(this);
    }

    internal void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var built = _building;
        _building = new List<GameObject>();
        var held = _heldComponents;
        _heldComponents = new List<Component>();
        foreach (var obj in built)
            if (obj.State == ObjectState.Building) obj.State = ObjectState.Live;
        foreach (var c in held)
            if (c.State == ComponentState.Held) c.State = ComponentState.Created;
        foreach (var obj in built)
        {
            if (obj.IsDestroyed || obj.IsDestroying || !obj.ActiveInHierarchy) continue;
            ActivateComponents(obj);
        }
        foreach (var c in held)
        {
            var obj = c.GameObject;
            if (c.IsDestroyed || c.IsBeingDestroyed || !obj.ActiveInHierarchy) continue;
            if (!c.Awoken) Awake(c);
            if (c.Enabled && !c.EnableNotified && !c.IsDestroyed && obj.ActiveInHierarchy) Enable(c);
        }
    }

    internal void ComponentAdded(Component c)
    {
        var obj = c.GameObject;
        if (_buildDepth > 0 && obj.State != ObjectState.Building)
        {
            // Added inside a build scope to an object made before it: only the new component is held
            // back; the object's running components keep hearing their own callbacks.
            c.State = ComponentState.Held;
            _heldComponents.Add(c);
            return;
        }
        if (obj.State == ObjectState.Building || !obj.ActiveInHierarchy) return;
        Awake(c);
        if (c.Enabled && obj.ActiveInHierarchy && !c.IsDestroyed) Enable(c);
    }

    internal void ObjectActivationChanged(GameObject obj, bool active)
    {
        if (active)
        {
            ActivateComponents(obj);
            return;
        }
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].EnableNotified) Disable(list[i]);
        Coroutines.StopAllOn(obj);
    }

    private void ActivateComponents(GameObject obj)
    {
        var list = obj.Components;
        // Index loop: Awake may add components, which activate themselves.
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!obj.ActiveInHierarchy) return;
            if (c.State is ComponentState.Held or ComponentState.Destroyed) continue;
            if (!c.Awoken) Awake(c);
            if (c.Enabled && !c.EnableNotified && !c.IsDestroyed && obj.ActiveInHierarchy) Enable(c);
        }
    }

    internal void ComponentEnabledChanged(Component c)
    {
        var obj = c.GameObject;
        if (obj.State == ObjectState.Building || c.State is ComponentState.Held or ComponentState.Destroyed || !obj.ActiveInHierarchy) return;
        if (c.Enabled)
        {
            if (!c.Awoken) Awake(c);
            if (!c.EnableNotified) Enable(c);
        }
        else if (c.EnableNotified)
        {
            Disable(c);
        }
    }

    private void Awake(Component c)
    {
        c.State = ComponentState.Awake;
        Guard(c, static x => x.InvokeAwake());
    }

    private void Enable(Component c)
    {
        c.State = ComponentState.Enabled;
        Guard(c, static x => x.InvokeOnEnable());
        QueueStart(c);
    }

    /// <summary>Puts an enabled component that has not started into the start queue, once.</summary>
    private void QueueStart(Component c)
    {
        if (c.StartProgress != StartProgress.NotStarted || c.State != ComponentState.Enabled) return;
        if (!c.Callbacks.NeedsStart)
        {
            // Nothing to call now or later (a level's thousands of grass colliders and renderers):
            // queueing and sorting them would only lengthen the frame after they came into play.
            c.StartProgress = StartProgress.Started;
            return;
        }
        c.StartProgress = StartProgress.Queued;
        _startQueue.Add(c);
    }

    private void Disable(Component c)
    {
        c.State = ComponentState.Awake;
        Guard(c, static x => x.InvokeOnDisable());
    }

    /// <summary>Runs a callback; an exception is logged and the frame goes on, as one faulty component must not stop the game.</summary>
    private void Guard(Component c, Action<Component> call)
    {
        using var current = MakeCurrent();
        try { call(c); }
        catch (Exception e) { Log.Error($"{c}: {e}"); }
    }

    /// <summary>The kind under which <see cref="Allocations"/> counts the Start callbacks of components new to play.</summary>
    public const string StartsEvent = "start";

    /// <summary>Start for every component that became active and enabled since the last call, by execution order.</summary>
    internal void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Only what came into play since the last call starts: a spawn's aftermath, counted with the spawns.
        using var starts = Allocations.Event(StartsEvent);
        while (_startQueue.Count > 0)
        {
            (_startBatch, _startQueue) = (_startQueue, _startBatch);
            _startBatch.Sort(ByOrder);
            foreach (var c in _startBatch)
            {
                if (c.StartProgress == StartProgress.Started) continue;
                if (c.IsDestroyed || c.IsBeingDestroyed || !c.IsActiveAndEnabled)
                {
                    // Asked again when it is next enabled (or unmarked).
                    c.StartProgress = StartProgress.NotStarted;
                    continue;
                }
                c.StartProgress = StartProgress.Started;
                if (c.Callbacks.HasFixedUpdate) _fixedUpdates.Add(c);
                if (c.Callbacks.HasUpdate) _updates.Add(c);
                if (c.Callbacks.HasLateUpdate) _lateUpdates.Add(c);
                Guard(c, static x => x.InvokeStart());
            }
            _startBatch.Clear();
        }
    }

    internal void RunFixedUpdates() => Dispatch(_fixedUpdates, UpdatePhase.FixedUpdate);
    internal void RunUpdates() => Dispatch(_updates, UpdatePhase.Update);
    internal void RunLateUpdates() => Dispatch(_lateUpdates, UpdatePhase.LateUpdate);

    private void Dispatch(UpdateList list, UpdatePhase phase)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is null || !c.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case UpdatePhase.FixedUpdate: c.InvokeFixedUpdate(); break;
                    case UpdatePhase.Update: c.InvokeUpdate(); break;
                    case UpdatePhase.LateUpdate: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{c}: {e}");
            }
        }
    }

    /// <summary>Destroys an object and its children at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyMark == DestroyMark.Requested) return;
        if (delay > 0f)
        {
            if (!obj.IsDestroying) _destruction.Schedule(obj, Time.TimeAsDouble + delay);
            return;
        }
        // Asked for even when a dying parent already marked it, so that it still goes if it is
        // moved out from under that parent before the end of the frame.
        obj.DestroyMark = DestroyMark.Requested;
        MarkDestroying(obj);
        _destruction.Enqueue(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed || c.DestroyMark == DestroyMark.Requested) return;
        if (c is Transform) throw new InvalidOperationException("A transform goes only with its object.");
        c.DestroyMark = DestroyMark.Requested;
        _destruction.Enqueue(c);
    }

    /// <summary>
    /// After a re-parent: an object moved under a dying parent dies with it; one moved out from
    /// under a dying parent, and not destroyed itself, stays in the scene.
    /// </summary>
    internal void ReparentedNearDestruction(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        bool parentDying = parent is not null && parent.GameObject.IsDestroying;
        if (parentDying && !obj.IsDestroying) MarkDestroying(obj);
        else if (!parentDying && obj.IsDestroying) Unmark(obj);
    }

    private void Unmark(GameObject obj)
    {
        if (obj.DestroyMark == DestroyMark.Requested || obj.IsDestroyed) return;
        obj.DestroyMark = DestroyMark.None;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.DestroyMark == DestroyMark.Requested) continue;
            c.DestroyMark = DestroyMark.None;
            // A start skipped while it was marked is owed once more.
            QueueStart(c);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Unmark(children[i].GameObject);
    }

    private static void MarkDestroying(GameObject obj)
    {
        if (obj.DestroyMark == DestroyMark.None) obj.DestroyMark = DestroyMark.Dying;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) MarkDying(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroying(children[i].GameObject);
    }

    private static void MarkDying(Component c)
    {
        if (c.DestroyMark == DestroyMark.None) c.DestroyMark = DestroyMark.Dying;
    }

    internal void RunTimedDestroys() => _destruction.RunTimed(Time.TimeAsDouble);

    /// <summary>Removes everything destroyed this frame; OnDestroy handlers may destroy more, which goes too.</summary>
    internal void ProcessDestroyQueues()
    {
        _destruction.Process();
        _fixedUpdates.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
    }

    /// <summary>Takes an object out of the scene at once: callbacks, then unlinking.</summary>
    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkDestroying(obj);
        var parent = obj.Transform.Parent;
        TearDownTree(obj);
        if (parent is null) _roots.Remove(obj);
        else parent.RemoveChildInternal(obj.Transform);
    }

    private void TearDownTree(GameObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) TearDown(comps[i]);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) TearDownTree(children[i].GameObject);
        Coroutines.StopAllOn(obj);
        obj.State = ObjectState.Destroyed;
    }

    internal void TearDown(Component c)
    {
        if (c.IsDestroyed) return;
        MarkDying(c);
        if (c.EnableNotified) Disable(c);
        if (c.Awoken && c is not Transform) Guard(c, static x => x.InvokeOnDestroy());
        if (c.StartProgress == StartProgress.Started)
        {
            if (c.Callbacks.HasFixedUpdate) _fixedUpdates.Remove(c);
            if (c.Callbacks.HasUpdate) _updates.Remove(c);
            if (c.Callbacks.HasLateUpdate) _lateUpdates.Remove(c);
        }
        Coroutines.StopAll(c);
        c.State = ComponentState.Destroyed;
    }

    /// <summary>Every component that overrides OnApplicationQuit hears it once, when the loop ends.</summary>
    internal void NotifyQuit()
    {
        var all = new List<Component>();
        foreach (var root in _roots.ToArray()) root.GetComponentsInChildren(all, true);
        foreach (var c in all)
            if (c.Callbacks.HasQuit && c.Awoken && !c.IsDestroyed) Guard(c, static x => x.InvokeOnApplicationQuit());
    }

    /// <summary>Destroys every root not marked to survive scene loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoad) DestroyNow(root);
        _destruction.ForgetDestroyed();
        _startQueue.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdates.Compact();
        _updates.Compact();
        _lateUpdates.Compact();
    }
}
