using System.Numerics;
using Orvel;

/// <summary>
/// The steering of a Tough or Fierce rival (<see cref="RivalSkill"/>), for its
/// <see cref="AIController"/>. It picks its waypoints where the most grass still stands, the
/// nearer the player the better. While the player's harvester is within reach it heads for a point
/// just ahead of where the two would meet, so that it crosses the player's way and leaves its train
/// there: a Tough rival when the player passes close by, a Fierce one from further off and further
/// ahead. Every frame it looks ahead along a fan of headings around its own, with three rays each
/// from the middle and the edges of its reel, and checks each heading against the other harvesters
/// driving straight on; it takes the heading that keeps clear of trains, reels, deadly obstacles,
/// walls and the other rivals' bodies while staying closest to where it wants to go. The player's
/// body is no obstacle to it: it is what a rival's reel is for.
/// </summary>
/// <remarks>
/// Made once per controller with all its buffers: a frame allocates nothing. It draws from the
/// shared random generator only when it picks a waypoint, as the Classic rule does, but more often;
/// Classic rivals never make one, so their rounds play as they always did.
/// </remarks>
public sealed class RivalDriver
{
    /// <summary>How far ahead the rays look, in units (a little over two seconds of driving).</summary>
    public const float LookDistance = 7f;

    /// <summary>Waypoints tried per choice; the one with the most standing grass around it wins.</summary>
    public const int WaypointCandidates = 6;

    /// <summary>Radius around a candidate waypoint in which its grass is counted.</summary>
    public const float GrassRadius = 6f;

    /// <summary>A Fierce rival heads the player off while closer than this; a Tough one cuts in only when this close.</summary>
    public const float FierceChaseRange = 24f;
    public const float ToughChaseRange = 20f;

    // A chaser aims this far ahead of where it would meet the player, so that it crosses the
    // player's way in front of it and leaves its train there; a Fierce one further ahead.
    private const float ToughLead = 3f;
    private const float FierceLead = 3.5f;

    // A waypoint loses this much of its grass count per unit it lies from the player: rivals cut where the player goes.
    private const float PlayerPull = 3f;

    // Headings tried, in degrees from the harvester's own; the wanted one is tried as well.
    private static readonly float[] Fan = [0f, -20f, 20f, -40f, 40f, -65f, 65f, -95f, 95f, -130f, 130f];

    // Half the reel's width, and where the rays start: at the front of the body, at the height of carts and bodies.
    private const float EdgeOffset = 1.7f;
    private const float RayStart = 1f;
    private const float RayHeight = 0.6f;

    // A reel's half width and half depth at scale 1 (it widens with the level), and the room a body
    // takes around its centre: a reel closer than both together kills.
    private const float ReelHalfWidth = 1.9f;
    private const float ReelHalfDepth = 0.8f;
    private const float BodyRoom = 1.5f;

    // Moments ahead, in seconds, at which the harvesters' straight-on paths are compared.
    private static readonly float[] Moments = [0.3f, 0.6f, 0.9f, 1.2f, 1.6f, 2f];

    private static readonly LayerMask Danger = LayerMask.Of(GameLayers.Wagon, GameLayers.Reel, GameLayers.Harvester, GameLayers.Deadly, GameLayers.Wall);
    private static readonly LayerMask GrassMask = LayerMask.Of(GameLayers.Grass);

    private readonly AIController _ai;
    private readonly float _chaseRange;
    private readonly float _lead;
    private readonly List<RaycastHit> _hits = new(64);
    private readonly List<Collider> _grass = new(1024);
    private Locomotion? _loco;
    private LeaderBoard? _board;
    private bool _boardSought;
    private readonly Vector3[] _othersAt = new Vector3[8];
    private readonly Vector3[] _othersVelocity = new Vector3[8];
    private readonly Vector3[] _othersForward = new Vector3[8];
    private readonly Vector3[] _othersReel = new Vector3[8];
    private readonly Vector2[] _othersReelSize = new Vector2[8];
    private readonly bool[] _othersSpared = new bool[8];
    private Harvesting? _harvesting;
    private int _others;

    public RivalDriver(AIController ai, RivalSkill skill)
    {
        _ai = ai;
        bool fierce = skill == RivalSkill.Fierce;
        _chaseRange = fierce ? FierceChaseRange : ToughChaseRange;
        _lead = fierce ? FierceLead : ToughLead;
    }

    /// <summary>True while the last frame's target was the player's way.</summary>
    public bool Chasing { get; private set; }

    /// <summary>Clearance, in units, of the heading taken in the last frame (up to <see cref="LookDistance"/>).</summary>
    public float Clearance { get; private set; }

    /// <summary>The first waypoint, picked at start in place of the Classic rule's single draw.</summary>
    public Vector3 FirstWaypoint() => GrassyWaypoint();

    /// <summary>One frame: the target, the look-ahead, the steering command, and the waypoint's timer.</summary>
    public void Steer(float deltaTime)
    {
        var ai = _ai;
        var self = ai.Transform;
        _loco ??= ai.GetComponent<Locomotion>();
        var position = self.Position;
        var target = ai.Walls.Any() ? Vector3.Zero : ChaseTarget(position) ?? ai.Way;

        GatherOthers(self);
        float speed = _loco?.TrainSpeed ?? 3f;
        float heading = self.Yaw;
        float wanted = YawTo(position, target, heading);
        float best = float.NegativeInfinity, chosen = 0f, clearance = 0f;
        float wantedOffset = SteeringSensors.RelativeYaw(wanted - heading);
        for (int i = -1; i < Fan.Length; i++)
        {
            float offset = i < 0 ? wantedOffset : Fan[i];
            float free = MathF.Min(Free(position, heading + offset), Unthreatened(position, heading + offset, speed));
            float miss = MathF.Abs(SteeringSensors.RelativeYaw(heading + offset - wanted)) / 180f;
            // Clearance first: a heading blocked close ahead loses to any open one.
            float score = free / LookDistance * 2f - miss - (free < LookDistance * 0.45f ? 2f : 0f);
            if (score > best)
            {
                best = score;
                chosen = offset;
                clearance = free;
            }
        }
        Clearance = clearance;
        ai.Angle = SteeringSensors.AimTargeter(ai.Targeter!, position + MathUtil.ForwardFromYaw(heading + chosen) * LookDistance, 0f);
        // A firmer hand than the Classic rule's: full lock from 60 degrees off, not 90.
        if (ai.truck is not null) ai.truck.Steering = SteeringSensors.Command(false, false, ai.Angle * 1.5f);

        if (ai.AITimer > 0f && Vector3.Distance(ai.Way, position) >= AIController.ReachDistance)
            ai.AITimer -= deltaTime;
        else
        {
            ai.Way = GrassyWaypoint();
            ai.AITimer = My.Ran(3, 8);
        }
    }

    /// <summary>
    /// Just ahead of where the player's harvester, driving straight on, and this one would meet,
    /// while the player is within reach; otherwise null.
    /// </summary>
    private Vector3? ChaseTarget(Vector3 position)
    {
        Chasing = false;
        var player = _loco?.Player;
        if (!player.Exists() || ReferenceEquals(player, _ai.GameObject)) return null;
        var p = player!.Transform;
        var at = p.Position;
        var toPlayer = at - position;
        toPlayer.Y = 0f;
        float distance = toPlayer.Length();
        if (distance > _chaseRange) return null;
        var forward = p.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return null;
        forward = Vector3.Normalize(forward);
        float speed = _loco!.TrainSpeed;
        var playerLoco = player.GetComponent<Locomotion>();
        float playerSpeed = playerLoco is null || !playerLoco.Started ? 0f : playerLoco.TrainSpeed;
        // The meeting time t solves |toPlayer + v t| = speed t; a player out of reach is headed off at the two-second mark.
        var v = forward * playerSpeed;
        float a = speed * speed - v.LengthSquared();
        float b = -2f * Vector3.Dot(toPlayer, v);
        float c = -toPlayer.LengthSquared();
        float t = 2f;
        float disc = b * b - 4f * a * c;
        if (a > 1e-4f && disc >= 0f) t = Math.Clamp((-b + MathF.Sqrt(disc)) / (2f * a), 0f, 4f);
        Chasing = true;
        return at + v * t + forward * _lead;
    }

    /// <summary>How far a heading is free of danger: the nearest hit of three rays, from the middle and the reel's edges.</summary>
    private float Free(Vector3 position, float yaw)
    {
        var forward = MathUtil.ForwardFromYaw(yaw);
        var side = new Vector3(forward.Z, 0f, -forward.X) * EdgeOffset;
        var origin = new Vector3(position.X, RayHeight, position.Z) + forward * RayStart;
        return MathF.Min(Ray(origin, forward), MathF.Min(Ray(origin + side, forward), Ray(origin - side, forward)));
    }

    /// <summary>
    /// The other harvesters as they drive now: where each is and how fast it goes which way. Read
    /// from the leaderboard's entries, which follow every respawn.
    /// </summary>
    private void GatherOthers(Transform self)
    {
        _others = 0;
        if (!_boardSought)
        {
            _boardSought = true;
            _board = _ai.World.FindObjectOfType<LeaderBoard>(true);
        }
        if (_board is null) return;
        var leaders = _board.Leaders;
        for (int i = 0; i < leaders.Count && _others < _othersAt.Length; i++)
        {
            var h = leaders[i].Harvester;
            if (!h.Exists() || h!.IsDestroying || ReferenceEquals(h, self.GameObject)) continue;
            var t = h.Transform;
            var forward = t.Forward;
            forward.Y = 0f;
            if (forward.LengthSquared() < 1e-6f) continue;
            var loco = h.GetComponent<Locomotion>();
            float speed = loco is null || !loco.Started ? 0f : loco.TrainSpeed;
            forward = Vector3.Normalize(forward);
            _othersAt[_others] = t.Position;
            _othersForward[_others] = forward;
            _othersVelocity[_others] = forward * speed;
            ReelOf(leaders[i].Harvest, t, forward, out _othersReel[_others], out _othersReelSize[_others]);
            // The other rivals are spared this harvester's reel; the player is not.
            _othersSpared[_others] = loco is not null && loco.AI;
            _others++;
        }
    }

    /// <summary>A harvester's reel: its centre's offset from the harvester's and its half width and depth.</summary>
    private static void ReelOf(Harvesting? harvesting, Transform harvester, Vector3 forward, out Vector3 offset, out Vector2 size)
    {
        var reel = harvesting?.Motovilo;
        if (reel is null)
        {
            offset = forward * 3f;
            size = new Vector2(ReelHalfWidth, ReelHalfDepth);
            return;
        }
        offset = reel.Position - harvester.Position;
        offset.Y = 0f;
        var scale = reel.LocalScale;
        size = new Vector2(ReelHalfWidth * scale.X, ReelHalfDepth * scale.Z);
    }

    /// <summary>
    /// How far this harvester can drive along a heading before another one's reel, driving straight
    /// on, would reach its body, or its own reel another rival's body; <see cref="LookDistance"/>
    /// when neither would.
    /// </summary>
    private float Unthreatened(Vector3 position, float yaw, float speed)
    {
        var direction = MathUtil.ForwardFromYaw(yaw);
        var velocity = direction * speed;
        _harvesting ??= _ai.GetComponent<Harvesting>();
        ReelOf(_harvesting, _ai.Transform, direction, out var ownOffset, out var ownSize);
        // The reel keeps its distance ahead whichever way the harvester turns.
        ownOffset = direction * ownOffset.Length();
        for (int m = 0; m < Moments.Length; m++)
        {
            float t = Moments[m];
            var body = position + velocity * t;
            for (int k = 0; k < _others; k++)
            {
                var otherBody = _othersAt[k] + _othersVelocity[k] * t;
                if (Reaches(otherBody + _othersReel[k], _othersForward[k], _othersReelSize[k], body)
                    || (_othersSpared[k] && Reaches(body + ownOffset, direction, ownSize, otherBody)))
                    return MathF.Min(LookDistance, speed * t);
            }
        }
        return LookDistance;
    }

    /// <summary>True when a reel at <paramref name="reel"/> facing <paramref name="forward"/> would touch a body centred at <paramref name="body"/>.</summary>
    private static bool Reaches(Vector3 reel, Vector3 forward, Vector2 halfSize, Vector3 body)
    {
        float dx = body.X - reel.X, dz = body.Z - reel.Z;
        float along = dx * forward.X + dz * forward.Z;
        float across = dx * forward.Z - dz * forward.X;
        return MathF.Abs(across) < halfSize.X + BodyRoom && MathF.Abs(along) < halfSize.Y + BodyRoom;
    }

    private float Ray(Vector3 origin, Vector3 direction)
    {
        var physics = _ai.World.Physics;
        int n = physics.RaycastAll(new Ray(origin, direction), _hits, LookDistance, Danger);
        float nearest = LookDistance;
        for (int i = 0; i < n; i++)
        {
            var hit = _hits[i];
            if (IsOwn(hit.Transform)) continue;
            nearest = hit.Distance;
            break;
        }
        _hits.Clear();
        return nearest;
    }

    /// <summary>Its own body, reel and train are no danger to a harvester, nor the player's body: that is a target.</summary>
    private bool IsOwn(Transform hit)
    {
        if (hit.IsChildOf(_ai.Transform)) return true;
        if (hit.GameObject.Layer == GameLayers.Harvester && _loco?.Player is { } player && ReferenceEquals(hit.GameObject, player)) return true;
        if (_loco is null || hit.GameObject.Layer != GameLayers.Wagon) return false;
        var wagon = hit.GetComponent<Wagon>();
        return wagon is not null && wagon.Owner == _loco.PlayerNumber;
    }

    /// <summary>Of a few random points of the roaming square, the one with the most grass still standing around it.</summary>
    private Vector3 GrassyWaypoint()
    {
        var physics = _ai.World.Physics;
        var best = Vector3.Zero;
        float most = float.NegativeInfinity;
        for (int i = 0; i < WaypointCandidates; i++)
        {
            var candidate = My.RandomVector3(-AIController.RoamHalfSize, AIController.RoamHalfSize, 0f, 0f, -AIController.RoamHalfSize, AIController.RoamHalfSize);
            float grass = physics.OverlapSphere(candidate, GrassRadius, _grass, GrassMask);
            _grass.Clear();
            var player = _loco?.Player;
            if (player.Exists() && !ReferenceEquals(player, _ai.GameObject)) grass -= PlayerPull * Vector3.Distance(candidate, player!.Transform.Position);
            if (grass > most)
            {
                most = grass;
                best = candidate;
            }
        }
        return best;
    }

    private static float YawTo(Vector3 from, Vector3 to, float fallback)
    {
        var d = to - from;
        return d.X * d.X + d.Z * d.Z > 1e-8f ? MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg : fallback;
    }
}
