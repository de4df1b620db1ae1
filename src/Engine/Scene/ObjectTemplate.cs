using ReelRally.Engine.Core;
namespace ReelRally.Engine.Scene;

/// <summary>
/// A named factory that builds a fresh object tree with its components and field values. Build
/// runs with the lifecycle held back: Awake and OnEnable of the whole tree run once the factory has
/// returned and the copy has been placed.
/// </summary>
public sealed class ObjectTemplate(string name, Func<World, GameObject> build)
{
    public string Name { get; } = name;
    internal Func<World, GameObject> Build { get; } = build;
    public override string ToString() => Name;
}
