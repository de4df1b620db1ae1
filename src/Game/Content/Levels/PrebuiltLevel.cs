using System.Diagnostics;

/// <summary>
/// A level made ahead of its match, a part at a time over as many frames as it takes, and held out
/// of play (inactive, unseen, outside the physics) until the match takes it with <see cref="Commit"/>.
/// Taken, it is the same level, made and woken in the same order, as a copy of its template.
/// </summary>
public sealed class PrebuiltLevel
{
    private readonly LevelMaker _make;
    private IEnumerator<GameObject>? _steps;

    public PrebuiltLevel(World world, string name, string? folder, LevelFile level)
    {
        Name = name;
        Folder = folder;
        File = level;
        _make = LevelMaker.Held(world);
        _steps = LevelBuilder.Steps(_make, name, level).GetEnumerator();
    }

    public string Name { get; }

    /// <summary>The folder the level file was read from; null for the game's own.</summary>
    public string? Folder { get; }

    /// <summary>The checked level file it is made from.</summary>
    public LevelFile File { get; }

    /// <summary>The level's root, once the first part is made.</summary>
    public GameObject? Root { get; private set; }

    /// <summary>Every part is made.</summary>
    public bool Built => _steps is null;

    /// <summary>Makes parts of the level until <paramref name="budget"/> has been spent (one part at least); true once all are made.</summary>
    public bool Advance(TimeSpan budget)
    {
        long start = Stopwatch.GetTimestamp();
        while (_steps is not null)
        {
            if (!_steps.MoveNext())
            {
                _steps.Dispose();
                _steps = null;
                break;
            }
            Root = _steps.Current;
            if (Stopwatch.GetElapsedTime(start) >= budget) break;
        }
        return Built;
    }

    /// <summary>
    /// Makes what is left, then brings the level into play: placed last among the roots, as a copy
    /// made now would be, and woken in the order its objects were made.
    /// </summary>
    public GameObject Commit()
    {
        Advance(TimeSpan.MaxValue);
        var root = Root ?? throw new InvalidOperationException($"Level '{Name}' made no root.");
        root.Transform.SetAsLastSibling();
        _make.Release();
        return root;
    }

    /// <summary>Stops the making and removes what was made.</summary>
    public void Discard()
    {
        _steps?.Dispose();
        _steps = null;
        if (Root is not null && !_make.Released) _make.World.Destroy(Root);
    }
}
