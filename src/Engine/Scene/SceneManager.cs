using ReelRally.Engine.Core;
namespace ReelRally.Engine.Scene;

/// <summary>
/// Scenes by build index. Loading destroys every object not kept across loads and builds the
/// scene afresh; class-wide state of the game is untouched. A load asked for during a frame happens
/// at the end of that frame.
/// </summary>
public sealed class SceneManager(World world)
{
    private readonly Dictionary<int, SceneDefinition> _scenes = new();
    private int? _pending;

    /// <summary>Build index of the scene now loaded, or -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>How many loads have completed; tests use it to see a reload happen.</summary>
    public int LoadCount { get; private set; }

    public void Register(SceneDefinition scene) => _scenes[scene.BuildIndex] = scene;
    public void Register(int buildIndex, string name, Action<World> build) => Register(new SceneDefinition(buildIndex, name, build));

    public bool IsRegistered(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>Loads the scene at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        _pending = buildIndex;
    }

    /// <summary>Loads a scene now; used before the first frame and by the loop for a pending load.</summary>
    public void LoadSceneImmediately(int buildIndex)
    {
        if (!_scenes.TryGetValue(buildIndex, out var scene))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");
        _pending = null;
        using var current = world.MakeCurrent();
        world.DestroySceneObjects();
        world.Rendering.DropEmptyBatches();
        world.Coroutines.StopAllWithoutOwner();
        world.Tweens.KillSceneTweens();
        ActiveSceneIndex = buildIndex;
        ActiveSceneName = scene.Name;
        using (world.BeginBuild()) scene.Build(world);
        LoadCount++;
    }

    internal void RunPendingLoad()
    {
        if (_pending is { } index) LoadSceneImmediately(index);
    }
}
