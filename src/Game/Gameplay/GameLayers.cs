/// <summary>
/// The physics layers of the game and which of them meet. Every pair not listed in
/// <see cref="Meets"/> is ignored, so the thousands of grass pieces are only ever tested against the
/// reels, pushers and colour zones, and a harvester's sensors never hear the grass.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    /// <summary>A harvester root's body trigger: deadly contacts (other reels, wagons, obstacles).</summary>
    public const int Harvester = 8;
    /// <summary>The solid box of a harvester's body: stopped by walls and by other bodies.</summary>
    public const int Bumper = 9;
    /// <summary>The reel ("Motovilo") trigger: cuts grass, picks up bales, breaks props, feels walls.</summary>
    public const int Reel = 10;
    /// <summary>The side sensors "Left" and "Right".</summary>
    public const int Sensor = 11;
    public const int Grass = 12;
    public const int Wall = 13;
    /// <summary>Destructible props: broken by a reel, avoided by the sensors.</summary>
    public const int Prop = 14;
    /// <summary>Obstacles that destroy a harvester whose body touches them.</summary>
    public const int Deadly = 15;
    public const int Wagon = 16;
    public const int Bale = 17;
    /// <summary>The grass pusher below the reel.</summary>
    public const int Pusher = 18;
    /// <summary>A colour zone growing over the grass at match start.</summary>
    public const int Zone = 19;
    /// <summary>Effects and decoration: meets nothing.</summary>
    public const int Effect = 20;

    /// <summary>The layers that count as walls for the steering of every harvester.</summary>
    public static readonly LayerMask Walls = LayerMask.Of(Wall);

    /// <summary>Every game layer (the default layer keeps the engine's meet-everything rule).</summary>
    public static readonly int[] All = [Harvester, Bumper, Reel, Sensor, Grass, Wall, Prop, Deadly, Wagon, Bale, Pusher, Zone, Effect];

    /// <summary>The pairs of layers that meet; everything else among the game layers is ignored.</summary>
    public static readonly (int A, int B)[] Meets =
    [
        (Harvester, Reel), (Harvester, Wagon), (Harvester, Deadly),
        (Bumper, Bumper), (Bumper, Wall),
        (Reel, Grass), (Reel, Bale), (Reel, Prop), (Reel, Wall),
        (Sensor, Wall), (Sensor, Prop), (Sensor, Deadly), (Sensor, Bumper), (Sensor, Wagon),
        (Pusher, Grass),
        (Zone, Grass),
    ];

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> meet in the game.</summary>
    public static bool Meet(int a, int b)
    {
        foreach (var (x, y) in Meets)
            if ((x == a && y == b) || (x == b && y == a)) return true;
        return false;
    }

    /// <summary>Sets the collision matrix of <paramref name="physics"/> for the game layers.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        foreach (int a in All)
        foreach (int b in All)
            physics.IgnoreLayerCollision(a, b, !Meet(a, b));
    }
}
