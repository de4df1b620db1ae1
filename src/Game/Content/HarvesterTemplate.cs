using System.Numerics;

/// <summary>
/// The harvester every match spawns: a chunky painted tractor body with a cab, four wheels on wheel
/// colliders, an arm carrying a wide reel in front, side sensors, a heading node and a name sign.
/// The root rides at <see cref="RideHeight"/> above the ground and faces +z.
/// </summary>
public static class HarvesterTemplate
{
    public const string Name = "Harvester";

    /// <summary>Height of the root above the ground: spawn and respawn points share it.</summary>
    public const float RideHeight = 1f;

    /// <summary>From the back of the body to the front of the reel: the room a harvester needs from a wall or an obstacle.</summary>
    public const float Length = 5.6f;

    public const float Mass = 800f;
    public const float FrontWheelRadius = 0.4f;
    public const float RearWheelRadius = 0.55f;
    public const float SteeringAngle = 45f;

    /// <summary>Registers the template (once per world) and returns it.</summary>
    public static ObjectTemplate Register(World world, MatchPalette palette) =>
        world.Templates.Register(Name, w => Build(w, palette));

    public static GameObject Build(World world, MatchPalette palette)
    {
        var root = world.CreateObject(Name);
        root.Tag = "Harvester";
        root.Layer = GameLayers.Harvester;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.Drag = 0.3f;
        // No gravity brings a harvester down: a wall or another harvester may stop it, never lift it.
        body.FreezePositionY = true;
        // Drawn gliding between physics steps, wheels, reel and sign with it.
        root.AddComponent<PoseInterpolation>();
        // The body trigger hears deadly contacts; the solid box below keeps the harvester out of walls.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.1f, 1.6f, 3.4f);
        trigger.Center = new Vector3(0f, 0f, -0.1f);
        root.AddComponent<TriggerListenerComponent>();
        var truck = root.AddComponent<Truck_Controller>();
        truck.CenterOfMass = new Vector3(0f, -0.4f, 0f);
        root.AddComponent<Locomotion>();
        root.AddComponent<Harvesting>();
        root.AddComponent<AudioSource>();

        var bumper = Child(world, "Bumper", root.Transform, Vector3.Zero);
        bumper.Layer = GameLayers.Bumper;
        bumper.AddComponent<BoxCollider>().Size = new Vector3(2.0f, 1.2f, 3.2f);

        BuildModel(world, root.Transform, palette);
        BuildWheels(world, root.Transform, truck, palette);
        BuildReel(world, root.Transform, palette);

        HarvesterParts.Fit(root, palette.Leafs);
        Child(world, "Targeter", root.Transform, new Vector3(0f, 0.5f, 0f));
        Sensor(world, "Left", root.Transform, -1.7f);
        Sensor(world, "Right", root.Transform, 1.7f);

        var sign = Child(world, "Sign", root.Transform, new Vector3(0f, 2.9f, 0f));
        var nameObject = Child(world, "Name", sign.Transform, Vector3.Zero);
        var label = nameObject.AddComponent<TextLabel3D>();
        label.Size = 0.8f;
        label.Color = Color.White;
        // White on a dark edge reads over every body colour, the yellow and the sky blue included.
        label.OutlineColor = new Color(0.08f, 0.09f, 0.1f, 0.92f);
        label.OutlineWidth = 0.09f;
        // Whole on screen while the harvester is, gone when it is not.
        label.ScreenMargin = 24f;
        label.Anchor = root.Transform;
        return root;
    }

    private static void BuildModel(World world, Transform root, MatchPalette palette)
    {
        var model = Child(world, "HarvesterModel", root, Vector3.Zero);
        var bodyShape = Shape(world, "Tracktor_Color", model.Transform, PrimitiveMeshes.Cube, palette.Bodies[0], new Vector3(0f, -0.05f, -0.25f), new Vector3(1.9f, 0.9f, 2.7f));
        bodyShape.CastsSoftShadow = true;
        // A compact cab at the back leaves most of the painted body in view from above.
        Shape(world, "Grille", model.Transform, PrimitiveMeshes.Cube, palette.Tines, new Vector3(0f, -0.05f, 1.11f), new Vector3(1.3f, 0.5f, 0.06f));
        Shape(world, "Cab", model.Transform, PrimitiveMeshes.Cube, palette.Cab, new Vector3(0f, 0.8f, -0.85f), new Vector3(1.3f, 0.85f, 1.05f));
        Shape(world, "Windows", model.Transform, PrimitiveMeshes.Cube, palette.Glass, new Vector3(0f, 0.86f, -0.8f), new Vector3(1.36f, 0.45f, 0.95f));
        Shape(world, "Roof", model.Transform, PrimitiveMeshes.Cube, palette.Cab, new Vector3(0f, 1.28f, -0.85f), new Vector3(1.42f, 0.1f, 1.15f));
        Shape(world, "Exhaust", model.Transform, PrimitiveMeshes.Cylinder, palette.Tines, new Vector3(0.5f, 0.75f, 0.55f), new Vector3(0.16f, 0.6f, 0.16f));
    }

    private static void BuildWheels(World world, Transform root, Truck_Controller truck, MatchPalette palette)
    {
        float frontY = FrontWheelRadius - RideHeight, rearY = RearWheelRadius - RideHeight;
        var front = new Truck { SteeringAngle = SteeringAngle };
        front.Wheel_L = Wheel(world, root, "FrontLeft", new Vector3(-1.0f, frontY, 0.85f), FrontWheelRadius, palette, out front.Wheel_L_Mesh);
        front.Wheel_R = Wheel(world, root, "FrontRight", new Vector3(1.0f, frontY, 0.85f), FrontWheelRadius, palette, out front.Wheel_R_Mesh);
        var rear = new Truck { Motor = true };
        rear.Wheel_L = Wheel(world, root, "RearLeft", new Vector3(-1.05f, rearY, -1.05f), RearWheelRadius, palette, out rear.Wheel_L_Mesh);
        rear.Wheel_R = Wheel(world, root, "RearRight", new Vector3(1.05f, rearY, -1.05f), RearWheelRadius, palette, out rear.Wheel_R_Mesh);
        truck.Trucks.Add(front);
        truck.Trucks.Add(rear);
    }

    private static WheelCollider Wheel(World world, Transform root, string name, Vector3 at, float radius, MatchPalette palette, out GameObject? mesh)
    {
        var wheel = Child(world, "Wheel " + name, root, at);
        var collider = wheel.AddComponent<WheelCollider>();
        collider.Radius = radius;
        // The visible wheel is a sibling that the vehicle puts on the simulated wheel's pose every
        // frame; the cylinders inside lie on the axle (the wheel's x axis).
        var node = Child(world, "Wheel Mesh " + name, root, at);
        var axle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var tyre = Shape(world, "Tyre", node.Transform, PrimitiveMeshes.Cylinder, palette.Tyre, Vector3.Zero, new Vector3(radius * 2f, 0.42f, radius * 2f));
        tyre.Transform.LocalRotation = axle;
        var hub = Shape(world, "Hub", node.Transform, PrimitiveMeshes.Cylinder, palette.Hub, Vector3.Zero, new Vector3(radius * 1.1f, 0.46f, radius * 1.1f));
        hub.Transform.LocalRotation = axle;
        // A tread block makes the roll visible from above.
        Shape(world, "Tread", node.Transform, PrimitiveMeshes.Cube, palette.Steel, new Vector3(0f, radius * 0.9f, 0f), new Vector3(0.44f, radius * 0.25f, radius * 0.5f));
        mesh = node;
        return collider;
    }

    private static void BuildReel(World world, Transform root, MatchPalette palette)
    {
        // Harvesting stretches the arm's node along its forward axis to the reel every frame: the
        // beam inside is one unit long, from the node forward.
        var hand = Child(world, "Hand", root, new Vector3(0f, -0.25f, 1.1f));
        // Until harvesting places the reel (and on the start screen's harvester, which it never
        // places), the arm reaches the reel where the template puts it.
        hand.Transform.LocalScale = new Vector3(1f, 1f, 1.9f);
        Shape(world, "Arm", hand.Transform, PrimitiveMeshes.Cube, palette.Steel, new Vector3(0f, 0f, 0.5f), new Vector3(0.35f, 0.25f, 1f)).CastsSoftShadow = false;

        // The reel runs on the ground, turned half round (its yaw is the harvester's + 180): the
        // uncut grass lies on its −z side, the harvester on its +z side.
        var reel = Child(world, "Motovilo", root, new Vector3(0f, -RideHeight, 3.0f));
        reel.Transform.LocalRotation = MathUtil.FromYaw(180f);
        reel.Layer = GameLayers.Reel;
        var reelTrigger = reel.AddComponent<BoxCollider>();
        reelTrigger.IsTrigger = true;
        reelTrigger.Size = new Vector3(3.8f, 1.2f, 1.6f);
        reelTrigger.Center = new Vector3(0f, 0.6f, 0f);
        reel.AddComponent<TriggerListenerComponent>();
        reel.AddComponent<AudioSource>();

        // The header trough behind the tines carries the body colour; its side plates keep steel.
        var saw = Shape(world, "Saw", reel.Transform, PrimitiveMeshes.Cube, palette.Bodies[0], new Vector3(0f, 0.45f, 0.45f), new Vector3(3.9f, 0.55f, 0.7f));
        saw.CastsSoftShadow = true;
        Shape(world, "Saw Side L", saw.Transform, PrimitiveMeshes.Cube, palette.Steel, new Vector3(-0.5f, 0.36f, -0.64f), new Vector3(0.026f, 2f, 2.14f));
        Shape(world, "Saw Side R", saw.Transform, PrimitiveMeshes.Cube, palette.Steel, new Vector3(0.5f, 0.36f, -0.64f), new Vector3(0.026f, 2f, 2.14f));
        Shape(world, "Knife", reel.Transform, PrimitiveMeshes.Cube, palette.Steel, new Vector3(0f, 0.12f, -0.65f), new Vector3(3.8f, 0.1f, 0.25f));

        var tines = Child(world, "Tines", reel.Transform, new Vector3(0f, 0.75f, -0.1f));
        tines.AddComponent<ReelSpin>();
        var shaft = Shape(world, "Shaft", tines.Transform, PrimitiveMeshes.Cylinder, palette.Tines, Vector3.Zero, new Vector3(0.22f, 3.7f, 0.22f));
        shaft.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            var bar = Shape(world, "Tine " + (i + 1), tines.Transform, PrimitiveMeshes.Cube, palette.Cab,
                new Vector3(0f, MathF.Sin(a) * 0.45f, MathF.Cos(a) * 0.45f), new Vector3(3.6f, 0.1f, 0.1f));
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        }

        // Harvesting turns the reel half round (its yaw is the harvester's + 180), so the uncut grass lies on its −z side.
        var pusher = Child(world, "GrassPusher", reel.Transform, new Vector3(0f, 0f, -0.9f));
        pusher.Layer = GameLayers.Pusher;
        var pushVolume = pusher.AddComponent<BoxCollider>();
        pushVolume.IsTrigger = true;
        pushVolume.Size = new Vector3(4.2f, 1.4f, 1.6f);
        pusher.AddComponent<GrassPusher>();
    }

    private static void Sensor(World world, string name, Transform root, float x)
    {
        var sensor = Child(world, name, root, new Vector3(x, 0f, 1.3f));
        sensor.Layer = GameLayers.Sensor;
        var volume = sensor.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1.2f, 1.4f, 2.6f);
        sensor.AddComponent<TriggerListenerComponent>();
    }

    private static GameObject Child(World world, string name, Transform parent, Vector3 localPosition)
    {
        var obj = world.CreateObject(name, parent);
        obj.Layer = parent.GameObject.Layer == GameLayers.Harvester ? GameLayers.Effect : parent.GameObject.Layer;
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    private static MeshRenderer Shape(World world, string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 scale)
    {
        var obj = Child(world, name, parent, localPosition);
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }
}
