using ReelRally.Engine.Scene;

namespace ReelRally.Engine.Core;

/// <summary>
/// Destruction waiting for its moment: objects and components destroyed during a frame go at its
/// end, objects destroyed with a delay once the scaled clock reaches it. Marking what is about to
/// go, and the callbacks when it goes, stay with the world's lifecycle.
/// </summary>
internal sealed class DestructionQueue(World world)
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<(GameObject Obj, double Due)> _timed = new();

    public void Enqueue(GameObject obj) => _objects.Add(obj);

    public void Enqueue(Component c) => _components.Add(c);

    /// <summary>Destroys <paramref name="obj"/> once the scaled time reaches <paramref name="due"/>.</summary>
    public void Schedule(GameObject obj, double due) => _timed.Add((obj, due));

    /// <summary>Hands the objects whose delay ran out by <paramref name="now"/> to the world's destroy, for the end of this frame.</summary>
    public void RunTimed(double now)
    {
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _timed[i];
            if (obj.IsDestroyed) { _timed.RemoveAt(i); continue; }
            if (now + EngineTime.Tolerance < due) continue;
            _timed.RemoveAt(i);
            world.Destroy(obj);
        }
    }

    /// <summary>Takes out everything queued: components first, then objects. OnDestroy handlers may queue more, which goes too.</summary>
    public void Process()
    {
        while (_objects.Count > 0 || _components.Count > 0)
        {
            // Index loops: handlers append while these run.
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.IsDestroyed) continue;
                world.TearDown(c);
                c._gameObject?.Detach(c);
            }
            _components.Clear();

            for (int i = 0; i < _objects.Count; i++) world.DestroyNow(_objects[i]);
            _objects.Clear();
        }
    }

    /// <summary>Drops timed destruction of objects already gone (a scene load took them).</summary>
    public void ForgetDestroyed() => _timed.RemoveAll(static t => t.Obj.IsDestroyed);
}
