using ReelRally.Engine.Core;
namespace ReelRally.Engine.Scene;

/// <summary>A scene: its build index, its name, and the code that builds its objects into a world.</summary>
public sealed class SceneDefinition(int buildIndex, string name, Action<World> build)
{
    public int BuildIndex { get; } = buildIndex;
    public string Name { get; } = name;
    internal Action<World> Build { get; } = build;
}
