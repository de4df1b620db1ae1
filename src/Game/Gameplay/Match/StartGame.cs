using System.Collections;
using System.Numerics;
using Orvel;

/// <summary>
/// Sets up a match when its state is first entered: starts the level's colour zones, spawns the
/// player's harvester and the four computer harvesters at the first spawn positions with body
/// colours drawn without replacement (the player's is always the first), puts the camera rig on the
/// player, and after a short delay starts the player's harvester and shows the tutorial; a tap right
/// of the left strip then starts play. Also keeps the four parallel material tables of the level's grass colours.
/// </summary>
public partial class StartGame : GameSystem, IIniting, IUpdating
{
    /// <summary>The harvesters of a match: the player's and four computer harvesters.</summary>
    public const int HarvesterCount = 5;

    /// <summary>Taps at or left of this screen x (pixels) never start play.</summary>
    public const float TapStripWidth = 160f;

    /// <summary>Seconds between the set-up and the player's start: the colour zones grow for one second.</summary>
    public const float PrestartDelay = 1.1f;

    /// <summary>The entry of <see cref="HarvestersMaterials"/> the player's harvester wears in every round, unless the garage painted it.</summary>
    public const int PlayerColour = 0;

    public List<ToRespawn> ToRespawnList = new();
    public ObjectTemplate? HarvesterPrefab;
    public List<Vector3> FirstSpawnPositions = new();
    public List<Material> HarvestersMaterials = new();
    public List<Vector3> ReSpawnPositions = [new(50f, 1f, 50f), new(-50f, 1f, 50f), new(50f, 1f, -50f), new(-50f, 1f, -50f)];
    public Transform? HarvestersFolder;
    public ObjectTemplate? BigExplosionPrefab;
    public List<Material> GrassMaterials = new();
    public List<Material> EffectMats1 = new();
    public List<Material> GrassCutMats = new();
    public List<Material> BaleMats = new();
    private bool ready;
    /// <summary>The material property that names a grass colour.</summary>
    public readonly string ColorTop = "_ColorTop";
    /// <summary>The material property that names a bale colour.</summary>
    public readonly string Specular = "_Specular";

    /// <summary>Set-up has finished; the tap that starts play is accepted from now on.</summary>
    public bool Ready => ready;

    public void OnInit()
    {
        var spaner = World.FindObjectOfType<LevelSpaner>();
        if (spaner is { LoadedLevel: null }) return; // no level: the game is going back to the start
        TakeRespawnPoints(spaner?.LoadedLevel);
        foreach (var colorer in World.FindObjectsOfType<Colorer>()) colorer.PreStart();

        var folders = World.Find("Folders") ?? throw new InvalidOperationException("The scene has no object \"Folders\".");
        HarvestersFolder = My.FindChildByName(folders.Transform, "Harvesters")
            ?? throw new InvalidOperationException("\"Folders\" has no descendant \"Harvesters\".");
        var template = HarvesterPrefab ?? throw new InvalidOperationException("StartGame has no harvester template.");

        int count = Math.Min(FirstSpawnPositions.Count, HarvesterCount);
        if (FirstSpawnPositions.Count != HarvesterCount || HarvestersMaterials.Count < FirstSpawnPositions.Count)
            World.Log.Error($"A match needs {HarvesterCount} first spawn positions and as many body colours; the scene has {FirstSpawnPositions.Count} and {HarvestersMaterials.Count}.");
        if (count == 0) return;

        var own = Spawn(template, 0);
        game.Player = own;
        var rig = World.Rendering.MainCamera?.Transform.Parent;
        if (rig is not null) rig.Position = own.Transform.Position;

        for (int n = 1; n < count; n++)
        {
            var harvester = Spawn(template, n);
            harvester.GetComponent<Harvesting>()?.PreStart();
            harvester.AddComponent<AIController>();
        }

        StartCoroutine(PrestartHarvesters());
        LevelAnalytics.ReportStart(player.Level);
    }

    /// <summary>
    /// Makes harvester number <paramref name="number"/> at a random remaining first spawn position,
    /// facing world +z, sets its fields before any of its components start, colours it and lists it.
    /// </summary>
    private GameObject Spawn(ObjectTemplate template, int number)
    {
        int k = My.Ran(0, FirstSpawnPositions.Count);
        var harvester = World.Instantiate(template, FirstSpawnPositions[k], Quaternion.Identity, HarvestersFolder);
        var loco = harvester.GetComponent<Locomotion>();
        if (loco is not null)
        {
            loco.PlayerNumber = number;
            loco.AI = number != 0;
            loco.Player = number == 0 ? harvester : game.Player;
        }
        var harvesting = harvester.GetComponent<Harvesting>();
        if (harvesting is not null) harvesting.Vibrating = player.Vibrating;
        var truck = harvester.GetComponent<Truck_Controller>();
        if (truck is not null) truck.KeyboardControl = number == 0;
        FirstSpawnPositions.RemoveAt(k);
        Colour(harvester, loco, number);
        game.Harvesters.Add(harvester);
        return harvester;
    }

    /// <summary>
    /// Paints the body and the cutter with a body colour drawn without replacement. The player's
    /// harvester always takes the table's first colour, or the paint bought for it in the garage
    /// (<see cref="PlayerSlot"/>), so it looks the same in every round and no rival wears it; its
    /// draw is still made, so the generator runs on exactly as before.
    /// </summary>
    private void Colour(GameObject harvester, Locomotion? loco, int number)
    {
        if (HarvestersMaterials.Count == 0) return;
        int c = My.Ran(0, HarvestersMaterials.Count);
        Material? paint = null;
        if (number == 0) c = PlayerSlot(out paint);
        var m = paint ?? HarvestersMaterials[c];
        SetMaterial(harvester.Transform, "Tracktor_Color", m);
        SetMaterial(harvester.Transform, "Saw", m);
        if (loco is not null) loco.HarvesterMaterial = m;
        HarvestersMaterials.RemoveAt(c);
    }

    private static void SetMaterial(Transform root, string child, Material m)
    {
        var renderer = My.FindChildByName(root, child)?.GameObject.GetComponent<MeshRenderer>();
        if (renderer is not null) renderer.SharedMaterial = m;
    }

    /// <summary>Waits out the growth of the colour zones, then starts the player's harvester and shows the tutorial.</summary>
    private IEnumerator PrestartHarvesters()
    {
        yield return new WaitForSeconds(PrestartDelay);
        foreach (var harvesting in World.FindObjectsOfType<Harvesting>())
        {
            var loco = harvesting.GetComponent<Locomotion>();
            if (loco is not null && !loco.Started) harvesting.PreStart();
        }
        RemnantRoom.Reserve(World, this);
        ready = true;
        SetScale("TutorialScreen", 1f);
        SetScale("LoadingScreenTap", 0f);
    }

    private void SetScale(string name, float scale)
    {
        var obj = World.Find(name);
        if (obj is not null) obj.Transform.LocalScale = new Vector3(scale);
    }

    public void OnUpdate()
    {
        var input = World.Input;
        if (input.PointerDown && input.PointerPosition.X > TapStripWidth && ready)
            Bootstrap.ChangeGameState(EGamestate.Game, true);
    }

    /// <summary>The index in <see cref="GrassMaterials"/> of an entry with the same top colour, or −1.</summary>
    public int MatIndex(Material material) => IndexByColour(GrassMaterials, material, ColorTop);

    /// <summary>The index in <see cref="BaleMats"/> of an entry with the same specular colour, or −1.</summary>
    public int MatBaleIndex(Material material) => IndexByColour(BaleMats, material, Specular);

    /// <summary>
    /// Tries the entries from both ends toward the middle, the end first (for five: 4, 0, 3, 1, 2),
    /// comparing one colour property exactly; −1 when none matches or the table is empty.
    /// </summary>
    public static int IndexByColour(List<Material> table, Material material, string property)
    {
        int n = table.Count;
        var colour = material.GetColor(property);
        for (int k = 0; k <= n / 2; k++)
        {
            int back = n - 1 - k;
            if (back >= 0 && table[back].GetColor(property) == colour) return back;
            if (k < n && table[k].GetColor(property) == colour) return k;
        }
        return -1;
    }
}
