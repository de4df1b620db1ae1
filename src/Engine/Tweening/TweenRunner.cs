namespace ReelRally.Engine;

/// <summary>Drives value animations once per frame.</summary>
public sealed class TweenRunner(World world)
{
    internal World World { get; } = world;

    internal void Update(float dt) { }

    /// <summary>Drops every running tween (a scene load does this).</summary>
    public void KillAll() { }
}
