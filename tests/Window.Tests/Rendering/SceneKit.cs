/*
 * Builds cameras, flat-coloured materials and mesh objects in a World and compares sampled
 * colours, so that a rendering test is mostly a scene and a few samples. The helpers hold no
 * state; what they add belongs to the world passed in.
 */
using System.Numerics;

namespace ReelRally.Window.Tests.Rendering;

/// <summary>Small scene pieces the window tests build from.</summary>
internal static class SceneKit
{
    /// <summary>
    /// The size is half the height seen by an orthographic camera: size 3 shows 6 world units from
    /// bottom to top. The component is returned so that a test can aim or retarget it.
    /// </summary>
    public static Camera AddCamera(World world, Vector3 position, bool orthographic = false, float size = 5f, Color? background = null)
    {
        var go = world.CreateObject("Camera");
        go.Tag = "MainCamera";
        go.Transform.Position = position;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = size;
        cam.BackgroundColor = background ?? Color.Black;
        return cam;
    }

    public static MeshRenderer AddShape(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var go = world.CreateObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    public static Material Unlit(Color c) => new(ShaderNames.Unlit) { Color = c };

    public static void AssertColor(Color expected, Color actual, float tolerance = 0.06f, string where = "")
    {
        // Both alphas are set to 1 first, so a difference in alpha alone cannot fail the
        // comparison.
        Assert.True(expected.WithAlpha(1f).Approximately(actual.WithAlpha(1f), tolerance), $"{where}: expected {expected}, got {actual}");
    }
}
