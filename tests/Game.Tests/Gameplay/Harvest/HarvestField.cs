/*
 * Builds the smallest world in which harvesters can cut, crash and come back. The constructor
 * loads a two-state framework scene, registers the templates, fills the match's material tables,
 * runs one frame and then injects the shared records. A test goes on with Spawn, Grass and Bale,
 * adds a respawner if it needs one, and steps time through T. Spawn the player, number 0, before
 * the others, since each harvester takes its Player reference from Game at that moment. Dispose
 * the field to release the test world.
 */
using System.Numerics;
using Orvel;
using ReelRally.Game.Tests.Framework;

namespace ReelRally.Game.Tests.Gameplay.Harvest;

/// <summary>
/// A headless match without its set-up: the framework in the Game state, the match system with
/// three grass colours, the harvesting templates, and a small harvester template with the named
/// parts that harvesting and the train look up. Harvesters and grass are placed by the tests.
/// </summary>
public sealed class HarvestField : IDisposable
{
    /// <summary>
    /// The index here is the colour number used by Grass and Bale, and the constructor fills the
    /// match's four material tables in the same order. A new colour therefore needs no more than a
    /// new entry.
    /// </summary>
    public static readonly Color[] GrassColours = [new(0.2f, 0.7f, 0.2f), new(0.8f, 0.7f, 0.2f), new(0.3f, 0.4f, 0.9f), new(0.9f, 0.3f, 0.5f)];

    public readonly TestWorld T;
    public readonly StartGame Match;
    /// <summary>
    /// The same Game and Player records are handed to the match and to an added respawner, so a
    /// test that sets Game.GameOver reaches both.
    /// </summary>
    public readonly GameData Game = new();
    public readonly PlayerData Player = new();
    public readonly ObjectTemplate Harvester;
    public readonly Transform GrassFolder;
    public readonly List<Material> BodyMaterials = new();

    public HarvestField(int? seed = 1)
    {
        T = new TestWorld(seed);
        // Finish has to be reachable from Game, because the player's crash switches to it. Finish
        // itself leads nowhere.
        var scene = new FrameworkScene()
            .State(EGamestate.Game, [EGamestate.Finish])
            .State(EGamestate.Finish, []);
        scene.Order = [EGamestate.Game];
        scene.Load(T);
        var w = T.World;
        GameLayers.Configure(w.Physics);

        var (wagon, levelUp, explosion) = HarvestTemplates.Register(w);
        w.CreateObject("Wagons");
        var settings = w.CreateObject("LevelSettings").AddComponent<LevelSettings>();
        settings.WagonPrefab = wagon;
        settings.LevelUpPrefab = levelUp;

        Harvester = w.Templates.Register("TestHarvester", BuildHarvester);
        var folder = w.CreateObject("Harvesters");
        Match = w.CreateObject("StartGame").AddComponent<StartGame>();
        Match.HarvesterPrefab = Harvester;
        Match.HarvestersFolder = folder.Transform;
        Match.BigExplosionPrefab = explosion;
        // Index i must mean the same colour in all four tables, since a cut goes from the grass
        // material to its index and from there to the effect, remnant and bale materials. The
        // remnant colour is scaled by 0.6, so a green of 0.7 becomes 0.42.
        for (int i = 0; i < GrassColours.Length; i++)
        {
            var c = GrassColours[i];
            Match.GrassMaterials.Add(Colour("Grass" + i, "_ColorTop", c));
            Match.EffectMats1.Add(Colour("Leaves" + i, "_Color", c));
            Match.GrassCutMats.Add(Colour("Cut" + i, "_Color", c * 0.6f));
            Match.BaleMats.Add(Colour("Bale" + i, "_Specular", c));
        }
        // The bodies differ in red alone, from 0 to 0.4, and tests compare them by reference.
        // Spawn picks one by number modulo 5, so number 5 shares the player's material.
        for (int i = 0; i < 5; i++) BodyMaterials.Add(new Material(ShaderNames.Lit, "Body" + i) { Color = new Color(0.1f * i, 0.5f, 0.9f) });
        GrassFolder = w.CreateObject("Grass").Transform;
        T.Frames(1);
        // After the first frame: the framework's start-up injects its own records into every system it finds.
        new InjectionsInstaller().Inject([Match], [Player, new GameConfig(), Game]);
    }

    public World World => T.World;

    /// <summary>Runs the respawner every frame, as the playing state does.</summary>
    private sealed class RespawnDriver : Component
    {
        /// <summary>
        /// Null until AddRespawner sets it; until then Update does nothing.
        /// </summary>
        public Respawner? Respawner;
        protected override void Update() => Respawner?.OnUpdate();
    }

    /// <summary>
    /// Adds what brings dead harvesters back. Without this call, entries stay in
    /// Match.ToRespawnList, which the tests that count deaths rely on. The records are injected by
    /// hand here because the constructor's injection covers the match alone.
    /// </summary>
    public Respawner AddRespawner()
    {
        var respawner = World.CreateObject("Respawner").AddComponent<Respawner>();
        new InjectionsInstaller().Inject([respawner], [Player, new GameConfig(), Game]);
        respawner.StartGame = Match;
        World.CreateObject("RespawnDriver").AddComponent<RespawnDriver>().Respawner = respawner;
        return respawner;
    }

    /// <summary>
    /// Sets the general colour and also the named shader property, since the tables use different
    /// ones, such as _ColorTop for grass and _Specular for bales.
    /// </summary>
    private static Material Colour(string name, string property, Color c)
    {
        var m = new Material(ShaderNames.Lit, name) { Color = c };
        m.SetColor(property, c);
        return m;
    }

    /// <summary>A harvester at <paramref name="at"/> facing +z, set up as match set-up does it, started, without protection unless asked.</summary>
    public (Locomotion Loco, Harvesting Harv) Spawn(int number, Vector3 at, bool start = true, float ghost = 0f, float speed = 0f)
    {
        var h = World.Instantiate(Harvester, at, Quaternion.Identity, Match.HarvestersFolder);
        var loco = h.GetComponent<Locomotion>()!;
        var harv = h.GetComponent<Harvesting>()!;
        loco.PlayerNumber = number;
        loco.AI = number != 0;
        loco.HarvesterMaterial = BodyMaterials[number % BodyMaterials.Count];
        // The body part is painted here because the template gives it a mesh but no material.
        My.FindChildByName(h.Transform, "Tracktor_Color")!.GetComponent<MeshRenderer>()!.SharedMaterial = loco.HarvesterMaterial;
        // The player goes to the front of Game.Harvesters whatever the order of spawning; the
        // others are appended.
        if (number == 0)
        {
            Game.Player = h;
            Game.Harvesters.Insert(0, h);
        }
        else Game.Harvesters.Add(h);
        // Reads whatever player is known now. A harvester spawned before number 0 is not updated
        // later.
        loco.Player = Game.Player;
        loco.Ghost = ghost;
        // Runs after the number, material, player and ghost are set, so PreStart finds the
        // harvester complete. Passing start as false leaves it out, which keeps the reel still and
        // grass ignored.
        if (start) harv.PreStart();
        if (speed > 0f) h.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, speed);
        return (loco, harv);
    }

    /// <summary>A grass piece of colour <paramref name="colour"/> (−1: a colour no table knows) with its hidden remnant.</summary>
    public GameObject Grass(Vector3 at, int colour = 0)
    {
        var g = World.CreateObject("Grass", GrassFolder);
        g.Tag = "Grass";
        g.Layer = GameLayers.Grass;
        g.Transform.Position = at;
        var r = g.AddComponent<MeshRenderer>();
        r.Mesh = PrimitiveMeshes.GrassBlade;
        // A negative colour gets a fresh material that is in none of the match's tables, so
        // looking it up finds no match.
        r.SharedMaterial = colour >= 0 ? Match.GrassMaterials[colour] : Colour("Unknown", "_ColorTop", new Color(1f, 0f, 1f));
        g.AddComponent<SphereCollider>().Radius = 0.3f;
        // The remnant is the piece's first child, and tests fetch it with GetChild(0). It starts
        // hidden and with cut material 0, so a test can tell whether the cut gave it the right
        // colour.
        var remnant = World.CreateObject("Cutted", g.Transform);
        remnant.AddComponent<MeshRenderer>().SharedMaterial = Match.GrassCutMats[0];
        remnant.SetActive(false);
        return g;
    }

    /// <summary>A loose bale of colour <paramref name="colour"/>, as a dying train leaves it.</summary>
    public GameObject Bale(Vector3 at, int colour)
    {
        var b = World.CreateObject("Bale");
        b.Tag = "Bale";
        b.Layer = GameLayers.Bale;
        b.Transform.Position = at;
        b.AddComponent<MeshRenderer>().SharedMaterial = Match.BaleMats[colour];
        b.AddComponent<SphereCollider>().Radius = 0.6f;
        return b;
    }

    /// <summary>
    /// Builds the template that Spawn copies. Part names are looked up by string in the tests and
    /// in Spawn, so renaming one breaks those lookups. The root's layer is set before any part is
    /// made, because Part copies its parent's layer.
    /// </summary>
    private static GameObject BuildHarvester(World w)
    {
        var root = w.CreateObject("Harvester");
        root.Layer = GameLayers.Harvester;
        root.Tag = "Harvester";
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 800f;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.6f, 1.2f, 2.4f);
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        root.AddComponent<TriggerListenerComponent>();
        root.AddComponent<Locomotion>();
        root.AddComponent<Harvesting>();

        Part(w, root.Transform, "Tracktor_Color").AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Cube;
        var saw = Part(w, root.Transform, "Saw");
        saw.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Cylinder;
        Part(w, saw.Transform, "SawBlade").AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Cube;
        var reel = Part(w, root.Transform, "Motovilo");
        // Replaces the inherited Harvester layer, and does so before GrassPusher is added, so that
        // the pusher takes the Reel layer too.
        reel.Layer = GameLayers.Reel;
        var reelVolume = reel.AddComponent<BoxCollider>();
        reelVolume.IsTrigger = true;
        reelVolume.Size = new Vector3(3f, 1f, 1.2f);
        reel.AddComponent<TriggerListenerComponent>();
        Part(w, reel.Transform, "GrassPusher");
        Part(w, root.Transform, "Hand");
        Part(w, root.Transform, "HarvesterModel");
        Part(w, root.Transform, "Sign");
        Part(w, root.Transform, "Targeter");
        // Comes last so that it receives the root with its named parts in place.
        HarvesterParts.Fit(root, new Material(ShaderNames.Unlit, "Leaves"));
        return root;
    }

    private static GameObject Part(World w, Transform parent, string name)
    {
        var part = w.CreateObject(name, parent);
        part.Layer = parent.GameObject.Layer;
        return part;
    }

    public void Dispose() => T.Dispose();
}
