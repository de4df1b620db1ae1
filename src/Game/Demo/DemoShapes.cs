using System.Numerics;

namespace ReelRally.Game.Demo;

/// <summary>Builds the demo's plain shapes: an object with a mesh renderer at a place and scale.</summary>
internal static class DemoShapes
{
    public static MeshRenderer Create(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
