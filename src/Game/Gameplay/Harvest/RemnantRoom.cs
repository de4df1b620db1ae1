/// <summary>
/// Makes room, before play, in the batches the remnants of cut grass will join: one per remnant
/// mesh and grass colour, sized for every piece of that colour. Cutting then adds a remnant to a
/// batch that already has its place instead of growing the batch's lists as the field is mown.
/// </summary>
public static class RemnantRoom
{
    /// <summary>Counts the standing pieces by the cut material their remnant will take; call once the colour zones are done.</summary>
    public static void Reserve(World world, StartGame match)
    {
        var cut = match.GrassCutMats;
        if (cut.Count == 0) return;
        var pieces = world.FindGameObjectsWithTag("Grass");
        var counts = new Dictionary<(Mesh Mesh, bool Static, int Colour), int>();
        foreach (var piece in pieces)
        {
            if (piece.Transform.ChildCount == 0) continue;
            var material = piece.GetComponent<MeshRenderer>()?.SharedMaterial;
            var stub = piece.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>();
            if (material is null || stub?.Mesh is not { } mesh) continue;
            // The same colour test as the cut itself, so the room is made where the remnant goes.
            int colour = match.MatIndex(material);
            if (colour < 0 || colour >= cut.Count) continue;
            var key = (mesh, stub.StaticGrass, colour);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        foreach (var ((mesh, isStatic, colour), count) in counts)
            world.Rendering.Reserve(mesh, cut[colour], isStatic, count);
    }
}
