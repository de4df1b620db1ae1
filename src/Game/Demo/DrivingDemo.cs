/*
 * Sets up a small physics yard: ground, wall, trigger spheres, a car and a camera that follows it.
 * Build places everything relative to one origin, so the yard can be moved as a whole, and makes
 * the car before the camera, which needs it as its target. BuildCar hands each wheel's collider
 * and mesh to DrivingCar, which then steers and drives the colliders and moves the meshes to match
 * them.
 */
using System.Numerics;

namespace ReelRally.Game.Demo;

/// <summary>
/// A driving yard beside the demo scene: a car driven with W/A/S/D (Space brakes), a long wall it
/// slides along, and trigger spheres that light up while the car is inside them. The main camera
/// (tagged "MainCamera", made if missing) follows the car.
/// </summary>
public static class DrivingDemo
{
    /// <summary>Where the yard goes by default: clear of the shapes of the demo scene.</summary>
    public static readonly Vector3 Origin = new(30f, 0f, 0f);

    public static GameObject Build(World world) => Build(world, Origin);

    /// <summary>Builds the yard centred on <paramref name="origin"/>, 30 wide and 44 long; returns the car.</summary>
    public static GameObject Build(World world, Vector3 origin)
    {
        var ground = Shape(world, "Driving Ground", PrimitiveMeshes.Plane, new Color(0.3f, 0.45f, 0.25f), origin, new Vector3(30f, 1f, 44f));
        ground.CastsSoftShadow = false;

        var wall = Shape(world, "Driving Wall", PrimitiveMeshes.Cube, new Color(0.6f, 0.6f, 0.65f), origin + new Vector3(8f, 1f, 0f), new Vector3(1f, 2f, 34f));
        wall.CastsSoftShadow = true;
        wall.GameObject.AddComponent<BoxCollider>();

        var lightMaterial = new Material(ShaderNames.Lit, "Driving Light") { Color = DrivingLight.Dim };
        for (int i = 0; i < 5; i++)
        {
            // The x offset alternates between 0 and 4 while z climbs by 6: (0, -10), (4, -4), (0,
            // 2), (4, 8), (0, 14). The car starts at z -15, so the first sphere is 5 ahead of it.
            var pos = origin + new Vector3((i % 2) * 4f, 0.6f, -10f + i * 6f);
            var sphere = Shape(world, $"Driving Light {i + 1}", PrimitiveMeshes.Sphere, lightMaterial, pos, new Vector3(1.2f));
            sphere.GameObject.AddComponent<SphereCollider>().IsTrigger = true;
            sphere.GameObject.AddComponent<DrivingLight>();
        }

        var car = BuildCar(world, origin + new Vector3(0f, 0.6f, -15f));

        var camObj = world.FindWithTag("MainCamera");
        // DemoScene has already made and tagged its camera, so that one is reused; a world without
        // one gets a new camera here.
        if (camObj is null)
        {
            camObj = world.CreateObject("Main Camera");
            camObj.Tag = "MainCamera";
            camObj.AddComponent<Camera>();
        }
        camObj.AddComponent<DrivingFollowCamera>().Target = car.Transform;
        return car;
    }

    private static GameObject BuildCar(World world, Vector3 position)
    {
        var root = world.CreateObject("Driving Car");
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 800f;
        body.Drag = 0.6f;
        body.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        root.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.8f, 3f);
        var driver = root.AddComponent<DrivingCar>();

        var shell = Shape(world, "Car Body", PrimitiveMeshes.Cube, new Color(0.85f, 0.2f, 0.15f), Vector3.Zero, new Vector3(1.6f, 0.8f, 3f));
        // The shell was made at zero, and false keeps that as its local position, so it sits on
        // the car's centre. The scale is on the shell and not on the root, which would stretch the
        // wheels too.
        shell.Transform.SetParent(root.Transform, false);
        shell.CastsSoftShadow = true;
        var cabin = Shape(world, "Car Cabin", PrimitiveMeshes.Cube, new Color(0.9f, 0.9f, 0.95f), new Vector3(0f, 0.65f, -0.3f), new Vector3(1.3f, 0.5f, 1.4f));
        cabin.Transform.SetParent(root.Transform, false);

        var tyre = new Material(ShaderNames.Lit, "Tyre") { Color = new Color(0.1f, 0.1f, 0.1f) };
        foreach (var (x, z) in new[] { (-0.85f, 1.05f), (0.85f, 1.05f), (-0.85f, -1.05f), (0.85f, -1.05f) })
        {
            var w = world.CreateObject(z > 0 ? "Front Wheel" : "Rear Wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.35f;
            // The wheel's local position must be set before this, as the mesh is made at its world
            // position and keeps it when parented with true. The 0.7 width is twice the collider's
            // 0.35 radius.
            var mesh = Shape(world, "Wheel Mesh", PrimitiveMeshes.Cylinder, tyre, w.Transform.Position, new Vector3(0.7f, 0.25f, 0.7f));
            mesh.Transform.SetParent(root.Transform, true);
            // The front pair (z 1.05) only steers and the rear pair (z -1.05) only drives.
            driver.Wheels.Add(new DrivingCar.Wheel(wc, mesh.Transform, Steers: z > 0, Driven: z < 0));
        }
        return root;
    }

    private static MeshRenderer Shape(World world, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale) =>
        DemoShapes.Create(world, name, mesh, new Material(ShaderNames.Lit, name) { Color = color }, position, scale);

    /// <summary>
    /// Takes a ready material so that several shapes can share one, as the lights and the tyres do;
    /// the overload above makes a new one per shape.
    /// </summary>
    private static MeshRenderer Shape(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale) =>
        DemoShapes.Create(world, name, mesh, material, position, scale);
}
