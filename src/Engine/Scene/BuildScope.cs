using ReelRally.Engine.Core;
namespace ReelRally.Engine.Scene;

/// <summary>Ends a build started by <see cref="World.BeginBuild"/>; see there.</summary>
public readonly struct BuildScope(World world) : IDisposable
{
    public void Dispose() => world.EndBuild();
}
