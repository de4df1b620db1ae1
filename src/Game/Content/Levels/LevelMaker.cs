/// <summary>
/// Makes the objects of one level. Inside a template's build it only creates them (the build scope
/// wakes them in the order they were made). Held, every object is made inactive and listed, so
/// that the level can be made over many frames while nothing of it is in play, and then brought
/// into play at once by <see cref="Release"/> in the very order a template's build wakes them:
/// the colliders join the physics, and so meet the harvesters, in the same order either way.
/// </summary>
public sealed class LevelMaker
{
    private readonly List<GameObject>? _made;
    private readonly List<bool>? _shown;

    private LevelMaker(World world, bool held)
    {
        World = world;
        if (!held) return;
        _made = new List<GameObject>(16384);
        _shown = new List<bool>(16384);
    }

    /// <summary>Creates the objects as they are asked for, for a template's build.</summary>
    public static LevelMaker AtOnce(World world) => new(world, held: false);

    /// <summary>Holds every object out of play until <see cref="Release"/>.</summary>
    public static LevelMaker Held(World world) => new(world, held: true);

    public World World { get; }

    /// <summary>Whether <see cref="Release"/> has brought the objects into play.</summary>
    public bool Released { get; private set; }

    /// <summary>An object of the level; held, it stays out of play however its parent stands.</summary>
    public GameObject Create(string name, Transform? parent = null)
    {
        var obj = World.CreateObject(name, parent);
        if (_made is null) return obj;
        // The root is inactive before anything is put under it, so that nothing below it wakes.
        obj.SetActive(false);
        _made.Add(obj);
        _shown!.Add(true);
        return obj;
    }

    /// <summary>Makes an object start inactive, as the level wants it (a hidden remnant).</summary>
    public void Hide(GameObject obj)
    {
        if (_made is null)
        {
            obj.SetActive(false);
            return;
        }
        // Made a moment ago: it is at the end of the list, or close to it.
        for (int i = _made.Count - 1; i >= 0; i--)
            if (ReferenceEquals(_made[i], obj)) { _shown![i] = false; return; }
        throw new InvalidOperationException($"'{obj.Name}' was not made by this level.");
    }

    /// <summary>
    /// Brings the held objects into play in the order they were made: each object is activated on
    /// its own (everything made after it is still inactive), so each wakes exactly when a template's
    /// build would have woken it.
    /// </summary>
    public void Release()
    {
        if (_made is null || Released) return;
        Released = true;
        for (int i = 0; i < _made.Count; i++)
        {
            var obj = _made[i];
            if (_shown![i] && !obj.IsDestroyed) obj.SetActive(true);
        }
        _made.Clear();
        _shown!.Clear();
    }
}
