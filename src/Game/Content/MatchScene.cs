using System.Numerics;
using Orvel;

/// <summary>
/// The match's part of the game scene: layers, light, the harvester template and the match
/// materials, the "Folders" of spawned objects, the systems of the tap-to-start and playing states,
/// the loading cover and tutorial of the tap-to-start screen, and the joystick of the play screen.
/// </summary>
public static class MatchScene
{
    /// <summary>The first spawn positions of a match, at the harvesters' ride height.</summary>
    public static readonly Vector3[] FirstSpawns =
    [
        new(0f, HarvesterTemplate.RideHeight, -20f),
        new(-25f, HarvesterTemplate.RideHeight, -25f),
        new(25f, HarvesterTemplate.RideHeight, -25f),
        new(-25f, HarvesterTemplate.RideHeight, 15f),
        new(25f, HarvesterTemplate.RideHeight, 15f),
    ];

    /// <summary>Base speed of every harvester when play starts.</summary>
    public const float BaseSpeed = 3f;

    /// <summary>How far down the camera looks, in degrees.</summary>
    public const float CameraPitch = 52f;

    /// <summary>
    /// The camera's distance from its rig at full range (level 5; level 0 has three quarters of it):
    /// far enough that a rival closing head-on at full speed, both driving, shows at least 3 seconds
    /// before contact on a phone-shaped and on a wide window alike. A wide window keeps the phone's
    /// horizontal angle and so sees least up and down the screen; that sets the distance.
    /// </summary>
    public const float CameraDistance = 88f;

    /// <summary>
    /// How far short of the rig, toward the camera along the ground, the view is aimed at full range:
    /// the rig (on the reel, ahead of the harvester) sits a little above the middle of the screen,
    /// which evens out the field shown ahead and behind whichever way the harvester drives.
    /// </summary>
    public const float CameraAimShort = 2f;

    /// <summary>The camera's offset from its rig at full range: along yaw −45° and <see cref="CameraPitch"/> down.</summary>
    public static readonly Vector3 CameraOffset = OffsetFor(-45f, CameraPitch, CameraDistance) - MathUtil.ForwardFromYaw(-45f) * CameraAimShort;
    public static readonly Vector3 CameraAngles = new(CameraPitch, -45f, 0f);

    public static Vector3 OffsetFor(float yaw, float pitch, float distance)
    {
        var back = -MathUtil.ForwardFromYaw(yaw) * distance * MathF.Cos(pitch * MathUtil.Deg2Rad);
        return back + new Vector3(0f, distance * MathF.Sin(pitch * MathUtil.Deg2Rad), 0f);
    }

    public static void Build(World world, Transform states, Transform canvas)
    {
        GameLayers.Configure(world.Physics);
        world.Rendering.LightDirection = Vector3.Normalize(new Vector3(-0.45f, -1f, 0.3f));
        world.Rendering.LightColor = new Color(1f, 0.95f, 0.84f);
        world.Rendering.AmbientColor = new Color(0.5f, 0.55f, 0.66f);

        var palette = new MatchPalette(AccessibilitySettings.SafePalette(world.Store));
        var harvester = HarvesterTemplate.Register(world, palette);

        var folders = world.CreateObject("Folders");
        world.CreateObject("Harvesters", folders.Transform);
        world.CreateObject("Effects", folders.Transform);

        var tapToStart = Setup(states, EGamestate.TapToStart);
        world.CreateObject("LevelSpaner", tapToStart).AddComponent<LevelSpaner>();
        var match = world.CreateObject("StartGame", tapToStart).AddComponent<StartGame>();
        match.HarvesterPrefab = harvester;
        match.FirstSpawnPositions.AddRange(FirstSpawns);
        match.HarvestersMaterials.AddRange(palette.Bodies);
        match.GrassMaterials.Add(palette.Grass);
        match.EffectMats1.Add(palette.Leafs);
        match.GrassCutMats.Add(palette.GrassCut);
        match.BaleMats.Add(palette.Bale);

        var game = Setup(states, EGamestate.Game);
        world.CreateObject("PlayerControl", game).AddComponent<PlayerControl>().Speed = BaseSpeed;
        world.CreateObject("GameCamera", game).AddComponent<GameCamera>();

        BuildTapToStartScreen(Panel(canvas, EGamestate.TapToStart));
        BuildJoystick(Panel(canvas, EGamestate.Game));
    }

    /// <summary>Hangs the main camera on its rig at the match's offset; the rig is moved onto the player at set-up.</summary>
    public static void PlaceCamera(Transform rig, Camera camera)
    {
        rig.LocalPosition = Vector3.Zero;
        camera.Transform.LocalPosition = CameraOffset;
        camera.Transform.LocalEulerAngles = CameraAngles;
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camera.FarClipPlane = 400f;
    }

    private static Transform Setup(Transform states, EGamestate state)
    {
        for (int i = 0; i < states.ChildCount; i++)
            if (states.GetChild(i).GameObject.Name == state.ToString()) return states.GetChild(i);
        throw new InvalidOperationException($"The scene has no setup object for the state {state}.");
    }

    private static Transform Panel(Transform canvas, EGamestate state)
    {
        var screen = canvas.Find(state + "Screen") ?? throw new InvalidOperationException($"The canvas has no screen for {state}.");
        return screen.GetChild(0);
    }

    private static void BuildTapToStartScreen(Transform panel)
    {
        var cover = UiObjects.CreateStretched("LoadingScreenTap", panel);
        UiObjects.AddImage(cover, new Color(0.2f, 0.42f, 0.22f));
        var loading = UiObjects.CreateRect("Loading", cover.Transform, new Vector2(0f, 0f), new Vector2(900f, 140f));
        UiObjects.AddText<Text>(loading, "Loading...", 96f, Color.White).Bold = true;

        var tutorial = UiObjects.CreateStretched("TutorialScreen", panel);
        tutorial.Transform.LocalScale = Vector3.Zero;
        var shade = UiObjects.CreateRect("Hint Backdrop", tutorial.Transform, new Vector2(0f, 150f), new Vector2(860f, 410f), new Vector2(0.5f, 0f));
        UiObjects.AddImage(shade, new Color(0f, 0f, 0f, 0.45f), SpriteFactory.RoundedRect("Hint Backdrop", 128, 64, 24), ImageType.Sliced);
        var hint = UiObjects.CreateRect("Hint", tutorial.Transform, new Vector2(0f, 405f), new Vector2(820f, 110f), new Vector2(0.5f, 0f));
        UiObjects.AddText<Text>(hint, "HOLD AND DRAG", 84f, Color.White).Bold = true;
        var sub = UiObjects.CreateRect("Hint Line", tutorial.Transform, new Vector2(0f, 300f), new Vector2(820f, 80f), new Vector2(0.5f, 0f));
        UiObjects.AddText<Text>(sub, "to steer your harvester", 56f, new Color(1f, 1f, 1f, 0.9f));
        var begin = UiObjects.CreateRect("Hint Start", tutorial.Transform, new Vector2(0f, 175f), new Vector2(820f, 110f), new Vector2(0.5f, 0f));
        UiObjects.AddText<Text>(begin, "Tap, press Enter or an arrow key, or push a stick to begin", 44f, new Color(1f, 1f, 1f, 0.8f));
        var hand = UiObjects.CreateRect("Tutorial Hand", tutorial.Transform, new Vector2(0f, 620f), new Vector2(150f, 150f), new Vector2(0.5f, 0f));
        UiObjects.AddImage(hand, new Color(1f, 1f, 1f, 0.95f), SpriteFactory.Circle("Finger", 128));
        var halo = UiObjects.CreateRect("Halo", hand.Transform, Vector2.Zero, new Vector2(230f, 230f));
        UiObjects.AddImage(halo, new Color(1f, 1f, 1f, 0.6f), SpriteFactory.Ring("Finger Halo", 128, 10f));
        hand.GameObject.AddComponent<TutorialHand>();
    }

    /// <summary>The ring sits at the lower-left corner of the canvas (the code places it in UI units); the knob at the ring's centre.</summary>
    private static void BuildJoystick(Transform panel)
    {
        var ring = UiObjects.CreateRect("Circle", panel, Vector2.Zero, new Vector2(260f, 260f), Vector2.Zero, new Vector2(0.5f, 0.5f));
        // Only drawn: the joystick follows the finger and must not take a press meant for a button under it.
        UiObjects.AddImage(ring, new Color(1f, 1f, 1f, 0.55f), SpriteFactory.Ring("Joystick Ring", 256, 18f)).RaycastTarget = false;
        var knob = UiObjects.CreateRect("InnerCircle", ring.Transform, Vector2.Zero, new Vector2(120f, 120f));
        UiObjects.AddImage(knob, new Color(1f, 1f, 1f, 0.85f), SpriteFactory.Circle("Joystick Knob", 128)).RaycastTarget = false;
    }
}
