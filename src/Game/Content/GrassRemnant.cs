using System.Numerics;

/// <summary>
/// The short stub a cut grass piece leaves behind: the piece's first child, hidden until the reel
/// takes the piece; harvesting then shows it in the darker cut colour of the piece's zone.
/// </summary>
public static class GrassRemnant
{
    public const string Name = "Remnant";

    /// <summary>How much of the blade's height is left standing.</summary>
    public const float Height = 0.3f;

    /// <summary>Adds the hidden remnant as the piece's first child.</summary>
    public static GameObject Attach(Transform grass, Mesh mesh, Material cutMaterial)
    {
        var remnant = grass.World.CreateObject(Name, grass);
        remnant.Transform.SetAsFirstSibling();
        remnant.Transform.LocalScale = new Vector3(1.15f, Height, 1.15f);
        var renderer = remnant.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = cutMaterial;
        remnant.SetActive(false);
        return remnant;
    }
}
