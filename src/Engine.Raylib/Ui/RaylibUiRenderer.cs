using ReelRally.Engine;

namespace ReelRally.Engine.Raylib;

/// <summary>Draws the world's UI canvases over the 3D frame.</summary>
public sealed class RaylibUiRenderer
{
    public void Draw(World world) { }
    public void Unload() { }
}
