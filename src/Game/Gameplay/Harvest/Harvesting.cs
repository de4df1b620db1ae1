using System.Numerics;

/// <summary>
/// Cuts grass with the reel, counts the harvest, turns every full load into a wagon, raises the
/// harvester's level and decides when its body has run into something deadly. Does nothing until
/// <see cref="PreStart"/>: the reel stays where the template put it and no contact is heard.
/// </summary>
public sealed partial class Harvesting : Component
{
    /// <summary>The last level; its reel is twice as wide as at level 0.</summary>
    private const float MaxLevel = 5f;

    public int CountForWagon = 50;
    public int CountForLevel = 250;
    internal float SawOffset = 4f;
    public float Level;
    internal float CurrentLevel;
    public int GrassCounter;
    public float GrassCounterTotal;
    internal Locomotion? Loco;
    public Transform? Motovilo;
    internal Vector3 SawPosition;
    internal ObjectTemplate? LevelUpPrefab;
    internal Transform? HarvesterModel;
    public bool Vibrating;
    internal int SpawnGrassCutted;
    internal StartGame? STartGame;
    internal Transform? Hand;
    // Our particle systems carry their own material, so one list stands for the engine's pair of
    // system and renderer; the node list keeps the same index.
    internal readonly List<ParticleSystem> GrassCuEffects = new();
    internal readonly List<Transform> GrassCuEffectsTransfroms = new();
    public LayerMask Sawlayer = LayerMask.Of(GameLayers.Reel);
    public LayerMask Wagonlayer = LayerMask.Of(GameLayers.Wagon);
    public LayerMask Balelayer = LayerMask.Of(GameLayers.Bale);
    public LayerMask Grasslayer = LayerMask.Of(GameLayers.Grass);
    public LayerMask Destructiblelayer = LayerMask.Of(GameLayers.Prop);
    public LayerMask KillerLayer = LayerMask.Of(GameLayers.Deadly);
    internal float SoundTimer;
    internal Transform? GrassPusher;
    internal AudioSource? audioSource;

    private GameCamera? _camera;

    private bool IsPlayers => Loco is not null && !Loco.AI;

    /// <summary>
    /// Starts the harvester, once, after whoever spawned it has set its fields: finds its parts,
    /// listens to the reel and the body, and lets the reel grow out of nothing.
    /// </summary>
    public void PreStart()
    {
        var root = Transform;
        Hand = My.FindChildByName(root, "Hand");
        STartGame = World.FindObjectOfType<StartGame>();
        HarvesterModel = My.FindChildByName(root, "HarvesterModel");
        LevelUpPrefab = World.FindObjectOfType<LevelSettings>()?.LevelUpPrefab;
        Motovilo = My.FindChildByName(root, "Motovilo");
        GrassPusher = Motovilo is null ? null : My.FindChildByName(Motovilo, "GrassPusher");

        var reelListener = Motovilo?.GetComponent<TriggerListenerComponent>();
        if (reelListener is not null) reelListener.TriggerEnterEvent += Touch;
        var bodyListener = GetComponent<TriggerListenerComponent>();
        if (bodyListener is not null) bodyListener.TriggerEnterEvent += HarvesterTouch;

        Loco = GetComponent<Locomotion>();
        if (Loco is not null) Loco.Started = true;
        if (Motovilo is null) return;
        if (IsPlayers)
        {
            _camera = World.FindObjectOfType<GameCamera>(includeInactive: true);
            audioSource = Motovilo.GetComponent<AudioSource>();
            if (audioSource is not null) audioSource.Enabled = true;
        }

        // A harvester held in its loading pose never runs the per-frame placement, so its reel and
        // arm would stay where the template put them, short of each other: set them once, scaled
        // with the harvester as it stands.
        if (Loco is not null && Loco.LoadingGame) PlaceReel(SawOffset * root.LocalScale.X, root.LocalScale.Z);

        var scale = Motovilo.LocalScale;
        Motovilo.LocalScale = Vector3.Zero;
        Motovilo.TweenLocalScale(scale, 1f);

        var effects = Motovilo.GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < effects.Length; i++)
        {
            GrassCuEffects.Add(effects[i]);
            GrassCuEffectsTransfroms.Add(effects[i].Transform);
        }
    }

    protected override void Update()
    {
        if (Loco is not null && !Loco.AI && audioSource is not null)
        {
            SoundTimer -= World.Time.DeltaTime;
            float envelope = MathF.Max(0f, SoundTimer * 0.5f) + 0.5f;
            audioSource.Pitch = envelope;
            audioSource.Volume = envelope;
        }
        if (STartGame is not null && Loco is not null && !Loco.LoadingGame) PlaceReel(SawOffset, 1f);
    }

    /// <summary>
    /// The reel runs <paramref name="offset"/> ahead on the ground, and the arm stretches to reach
    /// it; <paramref name="rootScale"/> undoes the harvester's own scale in the arm's length.
    /// </summary>
    private void PlaceReel(float offset, float rootScale)
    {
        if (Motovilo is null) return;
        var root = Transform;
        var p = root.Position;
        var f = root.Forward;
        SawPosition = new Vector3(p.X + f.X * offset, 0f, p.Z + f.Z * offset);
        Motovilo.Position = SawPosition;
        Motovilo.Rotation = MathUtil.FromEuler(0f, root.Yaw + 180f, 0f);
        if (Hand is null) return;
        Hand.LookAt(SawPosition + new Vector3(0f, 0.4f, 0f), Vector3.UnitY);
        Hand.LocalScale = new Vector3(1f, 1f, Vector3.Distance(Hand.Position, Motovilo.Position) / rootScale);
    }

    /// <summary>
    /// Raises the level from the harvested amount (one level per <see cref="CountForLevel"/>, at most
    /// five), sizes the reel and the pusher, plays the level-up once per level, and sets the
    /// player's camera range on every call.
    /// </summary>
    public void LevelUp()
    {
        using var spawn = World.Allocations.Event(SpawnEvents.LevelUp);
        Level = MathF.Min(MaxLevel, MathF.Floor(GrassCounterTotal / CountForLevel));
        SawOffset = 4f;
        if (Motovilo is not null) Motovilo.LocalScale = new Vector3(1f + 0.2f * Level, 1f, 1f + 0.2f * Level);
        float pusher = Level * -0.04f + 1.33f;
        if (GrassPusher is not null) GrassPusher.LocalScale = new Vector3(pusher, 1f, pusher);
        if (CurrentLevel != Level)
        {
            CurrentLevel = Level;
            PlayLevelUp();
        }
        if (IsPlayers) _camera?.CamRange(Level);
    }

    private void PlayLevelUp()
    {
        if (HarvesterModel is null) return;
        if (IsPlayers) HarvesterModel.GetComponent<AudioSource>()?.Play();
        HarvesterModel.LocalScale = new Vector3(1.35f);
        HarvesterModel.TweenLocalScale(1f, 2f);
        if (LevelUpPrefab is not null)
            World.Instantiate(LevelUpPrefab, HarvesterModel.Position, HarvesterModel.Rotation, HarvesterModel);
    }
}
