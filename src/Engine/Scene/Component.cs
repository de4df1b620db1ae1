using System.Collections;
using System.Numerics;
using ReelRally.Engine.Core;
using ReelRally.Engine.Coroutines;

namespace ReelRally.Engine.Scene;

/// <summary>
/// Base of everything attached to a scene object. Override the lifecycle methods you need; the
/// world calls only the ones a class overrides.
/// </summary>
/// <remarks>
/// Lifecycle: <see cref="Awake"/> at once inside the call that created the component (deferred
/// until the object is first active, and until a template or scene finishes building, so that the
/// builder can set fields first); <see cref="OnEnable"/> after it and whenever the component becomes
/// active and enabled; <see cref="Start"/> once before its first fixed or frame update, never inside
/// the creating call; <see cref="OnDisable"/> and <see cref="OnDestroy"/> when it goes.
/// </remarks>
public abstract partial class Component
{
    private bool _enabled = true;
    internal GameObject? _gameObject;
    internal ComponentState State;
    internal StartProgress StartProgress;
    internal DestroyMark DestroyMark;
    internal long CreationId;
    internal ComponentCallbacks Callbacks = null!;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True from the end of the frame in which the component or its object was destroyed.</summary>
    public bool IsDestroyed => State == ComponentState.Destroyed;

    /// <summary>Awake was delivered and the component is not destroyed.</summary>
    internal bool Awoken => State is ComponentState.Awake or ComponentState.Enabled;

    /// <summary>OnEnable was delivered, and no OnDisable since.</summary>
    internal bool EnableNotified => State == ComponentState.Enabled;

    /// <summary>Marked to go at the end of the frame, by its own destroy or its object's.</summary>
    internal bool IsBeingDestroyed => DestroyMark != DestroyMark.None;

    /// <summary>Enabled components on active objects receive updates; the transform is always enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.World.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true } && DestroyMark == DestroyMark.None;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it runs to its first yield at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => World.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? coroutine) { if (coroutine is not null) World.Coroutines.Stop(coroutine); }
    public void StopAllCoroutines() => World.Coroutines.StopAll(this);

    public void Destroy(GameObject? obj, float delay = 0f) => World.Destroy(obj, delay);
    public void Destroy(Component? component) => World.Destroy(component);

    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null) => World.Instantiate(template, parent);
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(template, position, rotation, parent);

    public override string ToString() => $"{(_gameObject?.Name ?? "?")} ({GetType().Name})";
}
