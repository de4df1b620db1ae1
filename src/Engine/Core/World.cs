using System.Numerics;
using ReelRally.Engine.Audio;
using ReelRally.Engine.Coroutines;
using ReelRally.Engine.Headless;
using ReelRally.Engine.Input;
using ReelRally.Engine.Physics;
using ReelRally.Engine.Rendering;
using ReelRally.Engine.Scene;
using ReelRally.Engine.Storage;
using ReelRally.Engine.Tweening;
using ReelRally.Engine.UI;

namespace ReelRally.Engine.Core;

/// <summary>
/// Owns one running game: its objects, time, randomness, input, storage, physics, tweens,
/// coroutines, scenes and the platform it runs on. Engine code reaches these through the object
/// that owns it (a component's <see cref="Component.World"/>), so tests can run several worlds.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<GameObject> _roots = new();
    private readonly bool _ownsPlatform;
    private bool _disposed;
    private long _nextId;

    public World(WorldOptions? options = null, IPlatform? platform = null)
    {
        Options = options ?? new WorldOptions();
        _ownsPlatform = platform is null;
        Platform = platform ?? new HeadlessPlatform();
        Log = new Log();
        _destruction = new DestructionQueue(this);
        foreach (var sink in Options.LogSinks) Log.AddSink(sink);
        Time = new EngineTime(Options.FixedDeltaTime);
        Random = new GameRandom(Options.Seed);
        Coroutines = new CoroutineRunner(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateLibrary();
        Input = new InputState(this);
        Store = new KeyValueStore(Path.Combine(Options.DataDirectory, "prefs.json"), Log);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
        MakeEagerServices();
    }

    /// <summary>
    /// The world running on this thread, for the game's class-wide helpers that the design makes
    /// static. Engine code never uses it.
    /// </summary>
    /// <remarks>
    /// A world is current while it runs a frame, loads a scene or calls one of its components
    /// (an Awake inside a test's set-up, say), and the world that was current before is put back
    /// afterwards; so with two worlds on one thread (a benchmark's two scenes, one shared test
    /// window) each frame reaches its own. Between frames none is, unless code made one current
    /// with <see cref="MakeCurrent"/> (a test fixture for its test): building a world does not, so
    /// a call between frames never lands silently in whichever world happened to be built last.
    /// </remarks>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running.");

    /// <summary>Makes this world <see cref="Current"/> until the scope is disposed.</summary>
    public CurrentWorldScope MakeCurrent()
    {
        var previous = _current;
        _current = this;
        return new CurrentWorldScope(previous);
    }

    internal static void RestoreCurrent(World? previous) => _current = previous is { _disposed: false } ? previous : null;

    public WorldOptions Options { get; }
    public IPlatform Platform { get; }
    public Log Log { get; }
    public EngineTime Time { get; }
    public GameRandom Random { get; }
    public CoroutineRunner Coroutines { get; }
    public SceneManager Scenes { get; }
    public TemplateLibrary Templates { get; }
    public InputState Input { get; }
    public KeyValueStore Store { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public RenderWorld Rendering { get; }
    public UiSystem Ui { get; }

    /// <summary>What the game's marked events (spawns, effects) allocate; read by measurements of steady play.</summary>
    public AllocationLedger Allocations { get; } = new();

    /// <summary>Screen size in pixels.</summary>
    public int ScreenWidth => Platform.ScreenWidth;
    public int ScreenHeight => Platform.ScreenHeight;

    /// <summary>Frames per second the loop aims for; 0 or less runs as fast as possible.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set { _targetFrameRate = value; Platform.SetTargetFrameRate(value); }
    }
    private int _targetFrameRate = -1;

    public bool QuitRequested { get; private set; }

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    internal long NextId() => ++_nextId;

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Creates an empty active object, at the scene root or under <paramref name="parent"/> with identity local pose.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name);
        // A transform has no Awake of its own to wait for.
        obj.Transform.State = ComponentState.Awake;
        if (_buildDepth > 0)
        {
            obj.State = ObjectState.Building;
            _building.Add(obj);
        }
        _roots.Add(obj);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    internal void AddRoot(GameObject obj) => _roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>Builds a copy of a template at the root or under a parent, keeping the template's own local pose.</summary>
    public GameObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        using var scope = BeginBuild();
        var obj = template.Build(this);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        return obj;
    }

    /// <summary>Builds a copy of a template placed at a world position and rotation.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using var scope = BeginBuild();
        var obj = template.Build(this);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(Templates.Get(templateName), position, rotation, parent);

    /// <summary>Marks a root object to survive scene loads; a child is first moved to the root.</summary>
    public void KeepOnLoad(GameObject obj)
    {
        if (obj.Transform.Parent is not null) obj.Transform.SetParent(null, true);
        obj.SurvivesSceneLoad = true;
    }

    /// <summary>
    /// Ends the world: the backend frees what it kept for it, and the log closes. A platform handed
    /// in is its creator's to dispose (several worlds may share one window); only the headless
    /// platform a world made for itself goes with it.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Nothing is destroyed at a world's end, so its sources let their voices go here.
        foreach (var source in FindObjectsOfType<AudioSource>(true)) source.ReleaseVoice();
        Platform.Renderer.ReleaseWorld(this);
        if (_ownsPlatform) Platform.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
