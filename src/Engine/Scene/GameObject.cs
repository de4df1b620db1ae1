using ReelRally.Engine.Core;
namespace ReelRally.Engine.Scene;

/// <summary>
/// A scene object: name, tag, layer, activation, one <see cref="Transform"/> and its components.
/// Create one with <see cref="World.CreateObject"/>; destroy it with <see cref="World.Destroy(GameObject, float)"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private int _layer;
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Id = world.NextId();
        Transform = new Transform();
        Attach(Transform);
    }

    public World World { get; }
    public long Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31.");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once the object has been removed at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed => State == ObjectState.Destroyed;

    /// <summary>True from the call to destroy (its own or an ancestor's) until the object is gone.</summary>
    public bool IsDestroying => DestroyMark != DestroyMark.None;

    /// <summary>Kept across scene loads (roots only).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    internal ObjectState State;
    internal DestroyMark DestroyMark;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component built by the caller (so constructor arguments are possible).</summary>
    public Component AddComponent(Component component)
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (component._gameObject is not null) throw new InvalidOperationException($"{component} is already attached.");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        Attach(component);
        World.ComponentAdded(component);
        return component;
    }

    private void Attach(Component c)
    {
        c._gameObject = this;
        c.CreationId = World.NextId();
        c.Callbacks = ComponentCallbacks.For(c.GetType());
        _components.Add(c);
    }

    internal void Detach(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object's component first, then its descendants depth-first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the public or private instance method of this name, without arguments, on every enabled
    /// component of this object that has one.
    /// </summary>
    public void SendMessage(string methodName)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed || !c.Enabled) continue;
            var m = c.GetType().GetMethod(methodName,
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic,
                Type.EmptyTypes);
            m?.Invoke(c, null);
        }
    }

    internal void OnParentChanged() => RefreshActivation();

    /// <summary>
    /// Recomputes active-in-hierarchy here and below, then fires enable and disable callbacks on
    /// the objects that changed, parents first. Every flag is settled before the first callback, so
    /// a parent's OnEnable already sees its children active.
    /// </summary>
    internal void RefreshActivation()
    {
        var changed = World.ActivationChanges;
        int first = changed.Count;
        CollectActivationChanges(changed);
        try
        {
            for (int i = first; i < changed.Count; i++)
            {
                var obj = changed[i];
                if (obj.State == ObjectState.Live) World.ObjectActivationChanged(obj, obj.ActiveInHierarchy);
            }
        }
        finally
        {
            // Callbacks may change activation again; their own entries sit above ours and are gone by now.
            changed.RemoveRange(first, changed.Count - first);
        }
    }

    private void CollectActivationChanges(List<GameObject> changed)
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now != ActiveInHierarchy)
        {
            ActiveInHierarchy = now;
            changed.Add(this);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectActivationChanges(changed);
    }

    public override string ToString() => Name;
}
