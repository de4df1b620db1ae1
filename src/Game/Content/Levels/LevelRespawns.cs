using System.Numerics;

/// <summary>
/// Where the computer harvesters of a level come back after a death: the file's own respawn points,
/// or, when it gives none, one near each corner of the field, moved toward the middle until it is
/// clear. A respawn point lies at least a harvester's length inside the walls and as far from every
/// inner wall and deadly obstacle, so that a harvester coming back there faces the middle with room
/// to set off, and no solid contact has anything to push it out of.
/// </summary>
public static class LevelRespawns
{
    /// <summary>Room a respawn point keeps from the walls, inner walls and obstacles.</summary>
    public const float Clearance = HarvesterTemplate.Length;

    /// <summary>How far in from the walls the corner points are first tried: room to come back and to turn.</summary>
    public const float CornerInset = 2f * HarvesterTemplate.Length;

    /// <summary>Tries per corner on the way from the corner point to the middle of the field.</summary>
    private const int Steps = 20;

    /// <summary>The corners in the order of the match's own default points: +x+z, −x+z, +x−z, −x−z.</summary>
    private static readonly (float X, float Z)[] Corners = [(1f, 1f), (-1f, 1f), (1f, -1f), (-1f, -1f)];

    /// <summary>The respawn points of a level that the validator accepted, at the harvesters' ride height.</summary>
    public static List<Vector3> Points(LevelFile level)
    {
        var points = new List<Vector3>();
        if (level.Respawns is { } given)
        {
            foreach (var p in given) points.Add(new Vector3(p.X, HarvesterTemplate.RideHeight, p.Z));
            return points;
        }
        var f = level.Field!;
        float cornerX = f.Width / 2f - CornerInset, cornerZ = f.Depth / 2f - CornerInset;
        foreach (var (sx, sz) in Corners)
        {
            for (int k = 0; k < Steps; k++)
            {
                float share = 1f - (float)k / Steps;
                float x = sx * cornerX * share, z = sz * cornerZ * share;
                if (Fault(level, x, z) is not null) continue;
                points.Add(new Vector3(x, HarvesterTemplate.RideHeight, z));
                break;
            }
        }
        return points;
    }

    /// <summary>What keeps (<paramref name="x"/>, <paramref name="z"/>) from being a respawn point: the member at fault (".x", ".z" or "") and the problem; null when nothing does.</summary>
    public static (string Member, string Problem)? Fault(LevelFile level, float x, float z)
    {
        var f = level.Field!;
        float roomX = f.Width / 2f - Clearance, roomZ = f.Depth / 2f - Clearance;
        if (!(MathF.Abs(x) <= roomX))
            return (".x", $"is {x}; a respawn point lies at least {Clearance} inside the walls, so x is from {-roomX} to {roomX}");
        if (!(MathF.Abs(z) <= roomZ))
            return (".z", $"is {z}; a respawn point lies at least {Clearance} inside the walls, so z is from {-roomZ} to {roomZ}");
        if (Nearest(level.Walls, x, z, "walls") is { } wall) return ("", wall);
        if (Nearest(level.Obstacles, x, z, "obstacles") is { } obstacle) return ("", obstacle);
        return null;
    }

    private static string? Nearest(List<LevelThing> things, float x, float z, string list)
    {
        for (int i = 0; i < things.Count; i++)
        {
            float d = Distance(things[i], x, z);
            if (d < Clearance)
                return $"at ({x}, {z}) is {d:0.##} from {list}[{i}]; a respawn point keeps {Clearance} clear of inner walls and obstacles";
        }
        return null;
    }

    /// <summary>Distance on the ground from (<paramref name="x"/>, <paramref name="z"/>) to the footprint of <paramref name="thing"/>, a rectangle turned by its yaw.</summary>
    public static float Distance(LevelThing thing, float x, float z)
    {
        float yaw = thing.Yaw * MathUtil.Deg2Rad;
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        float dx = x - thing.X, dz = z - thing.Z;
        // The thing's own axes: right = (cos, 0, −sin), forward = (sin, 0, cos).
        float across = MathF.Abs(dx * cos - dz * sin) - thing.Width / 2f;
        float along = MathF.Abs(dx * sin + dz * cos) - thing.Depth / 2f;
        float ox = MathF.Max(0f, across), oz = MathF.Max(0f, along);
        return MathF.Sqrt(ox * ox + oz * oz);
    }
}
