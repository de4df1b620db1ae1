/*
 * Creates the showcase's shapes and captions in one call each, handing shapes on to the demo's own
 * builder and setting captions up as text objects.
 */
using System.Numerics;

namespace ReelRally.Game.Showcase;

/// <summary>Small builders of the showcase: a shape, a caption.</summary>
internal static class ShowcaseKit
{
    public static MeshRenderer Shape(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale) =>
        ReelRally.Game.Demo.DemoShapes.Create(world, name, mesh, material, position, scale);

    /// <summary>
    /// The position is in world space, as the object gets no parent; a null colour gives white.
    /// </summary>
    public static TextLabel3D Label(World world, string text, Vector3 position, float size, Color? colour = null)
    {
        var go = world.CreateObject("Caption " + text);
        go.Transform.Position = position;
        var label = go.AddComponent<TextLabel3D>();
        label.Text = text;
        label.Size = size;
        label.Color = colour ?? Color.White;
        return label;
    }
}
