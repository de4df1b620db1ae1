using System.Numerics;

// Placing objects on the terrain or on whatever lies below them.
public static partial class My
{
    /// <summary>The active terrain's surface normal below the point; straight up when there is no terrain.</summary>
    public static Vector3 SampleNormal(Vector3 position)
    {
        var terrain = World.Current.Physics.ActiveTerrain;
        return terrain is null ? Vector3.UnitY : SampleNormal(position, terrain);
    }

    public static Vector3 SampleNormal(Vector3 position, Terrain terrain)
    {
        terrain.Normalise(position, out float u, out float v);
        return terrain.GetInterpolatedNormal(u, v);
    }

    /// <summary>Turns the node to stand on the active terrain (forward kept along the ground) and, with <paramref name="SetHeight"/>, puts it on the surface.</summary>
    public static Transform PlaceOnTerrain(Transform transform, bool SetHeight)
    {
        var terrain = World.Current.Physics.ActiveTerrain;
        return terrain is null ? transform : PlaceOnTerrain(transform, terrain, SetHeight);
    }

    public static Transform PlaceOnTerrain(Transform transform, Terrain terrain, bool SetHeight)
    {
        AlignTo(transform, SampleNormal(transform.Position, terrain));
        if (SetHeight)
        {
            var p = transform.Position;
            transform.Position = new Vector3(p.X, terrain.SampleHeight(p), p.Z);
        }
        return transform;
    }

    /// <summary>
    /// Casts a line <paramref name="Range"/> above to <paramref name="Range"/> below the node against
    /// <paramref name="TerrainMask"/>: on a hit aligns to its normal (<paramref name="SetAngles"/>) and
    /// takes its height (<paramref name="SetHeight"/>); with nothing below, the height becomes
    /// <paramref name="NormalHeight"/> either way.
    /// </summary>
    public static Transform PlaceOnLevel(Transform transform, int TerrainMask, float Range, float NormalHeight, bool SetHeight, bool SetAngles)
    {
        var p = transform.Position;
        var physics = transform.GameObject.World.Physics;
        if (physics.Linecast(new Vector3(p.X, p.Y + Range, p.Z), new Vector3(p.X, p.Y - Range, p.Z), out var hit, TerrainMask))
        {
            if (SetAngles) AlignTo(transform, hit.Normal);
            if (SetHeight) transform.Position = new Vector3(p.X, hit.Point.Y, p.Z);
        }
        else
        {
            transform.Position = new Vector3(p.X, NormalHeight, p.Z);
        }
        return transform;
    }

    /// <summary>Looks along the forward projected onto the plane of <paramref name="normal"/>, with the normal as up.</summary>
    private static void AlignTo(Transform transform, Vector3 normal)
    {
        var f = transform.Forward;
        var along = f - normal * Vector3.Dot(f, normal);
        // Forward straight along the normal leaves no direction on the ground: keep the rotation.
        if (along.LengthSquared() < 1e-10f) return;
        transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(along), normal);
    }
}
