using System.Numerics;

/// <summary>
/// Bends the grass that comes close to the player's reel away from it, so the field parts in front
/// of the harvester. Sits on the reel's "GrassPusher" node with a trigger volume of its own; only
/// the player's harvester keeps it active.
/// </summary>
public sealed class GrassPusher : Component
{
    // Room for the pieces in the volume at the reel's largest, made with the harvester, so that a
    // grown reel meeting more grass at once does not grow the list in play.
    internal readonly List<Transform> Grass = new(128);

    /// <summary>Distance of the most recently entered piece when it entered; shared by every piece in the volume.</summary>
    internal float size;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Grass")) return;
        size = Vector3.Distance(Transform.Position, other.Transform.Position);
        Grass.Add(other.Transform);
    }

    protected override void OnTriggerExit(Collider other) => Grass.Remove(other.Transform);

    protected override void Update()
    {
        var p = Transform.Position;
        for (int i = 0; i < Grass.Count; i++)
        {
            var g = Grass[i];
            // A cut piece is deactivated and our physics reports no exit for it, so it goes here.
            if (!g.Exists() || !g.GameObject.ActiveInHierarchy)
            {
                Grass.RemoveAt(i--);
                continue;
            }
            var position = g.Position;
            float d = Vector3.Distance(p, position);
            var c = p + Vector3.UnitY * ((size - d) * 0.5f);
            var look = position - c;
            if (look.LengthSquared() < 1e-8f) continue;
            var rotation = MathUtil.LookRotation(look, Vector3.UnitY);
            // Every write re-uploads the piece's static grass chunk: skip the ones already bent so.
            if (MathF.Abs(Quaternion.Dot(rotation, g.Rotation)) > 0.99999f) continue;
            g.Rotation = rotation;
        }
    }
}
