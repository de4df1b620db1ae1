using System.Numerics;

// The wagons: a new one for every load, the bales dropped on death, the train hidden at the end of the round.
public sealed partial class Locomotion
{
    /// <summary>Where a dropped bale comes to rest above the field.</summary>
    private const float BaleDropHeight = 0.5f;

    /// <summary>
    /// Appends a wagon at the tail, painted in the harvester's colour, carrying a bale of colour
    /// <paramref name="index"/> of the match's bale table (−1: the template's own look). The
    /// player's train shows its newest bale right behind the harvester and moves the older colours
    /// one wagon back; a computer harvester's newest bale rides at the tail.
    /// </summary>
    public void AddWagon(int index)
    {
        PulsePos = 1f;
        if (WagonType is null) return;
        using var spawn = World.Allocations.Event(SpawnEvents.Wagon);
        var last = LocoWagons[^1];
        var wagon = World.Instantiate(WagonType, last.Position, last.Rotation, WagonsFolder);
        wagon.GetComponent<Wagon>()?.PreStart(PlayerNumber);
        LocoWagons.Add(wagon.Transform);
        LocoPositions.Add(wagon.Transform.Position);
        var cart = My.FindChildByName(wagon.Transform, "Cart")?.GetComponent<MeshRenderer>();
        var bale = wagon.Transform.ChildCount > 0 ? My.FindChildByName(wagon.Transform, "Bale")?.GetComponent<MeshRenderer>() : null;
        _carts.Add(cart);
        _bales.Add(bale);
        if (cart is not null && HarvesterMaterial is not null) cart.SharedMaterial = HarvesterMaterial;

        var baleMaterial = BaleMaterial(index);
        int newest = LocoWagons.Count - 1;
        if (AI)
        {
            PaintBale(newest, baleMaterial);
        }
        else
        {
            for (int i = newest; i >= 2; i--)
            {
                var car = LocoWagons[i];
                if (car.Exists()) car.LocalScale = new Vector3(0.75f);
                var from = _bales[i - 1];
                if (from is not null) PaintBale(i, from.SharedMaterial);
            }
            PaintBale(1, baleMaterial);
        }
        Move();
    }

    private Material? BaleMaterial(int index)
    {
        var table = STartGame?.BaleMats;
        return table is not null && index >= 0 && index < table.Count ? table[index] : null;
    }

    private void PaintBale(int car, Material? material)
    {
        var bale = _bales[car];
        if (material is not null && bale.Exists()) bale!.SharedMaterial = material;
    }

    /// <summary>
    /// The harvester dies: every wagon drops its bale onto the field and goes, an explosion is left
    /// when the harvester was near the player, and the harvester goes.
    /// </summary>
    public void Death(ObjectTemplate? Explosion)
    {
        using var spawn = World.Allocations.Event(SpawnEvents.Death);
        for (int i = LocoWagons.Count - 1; i >= 1; i--)
        {
            var wagon = LocoWagons[i];
            if (!wagon.Exists()) continue;
            if (wagon.ChildCount > 0)
            {
                var bale = wagon.GetChild(0);
                if (bale.GameObject.CompareTag("Bale"))
                {
                    var collider = bale.GetComponent<SphereCollider>();
                    if (collider is not null) collider.Enabled = true;
                    var position = bale.Position;
                    bale.SetParent(null, true);
                    bale.Position = new Vector3(position.X, BaleDropHeight, position.Z);
                }
            }
            Destroy(wagon.GameObject);
        }
        if (Near && Explosion is not null) World.Instantiate(Explosion, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }

    /// <summary>The end of the round: the train and the harvester drop out of sight, frozen, and draw nothing.</summary>
    public void Destroy()
    {
        for (int i = LocoWagons.Count - 1; i >= 0; i--)
        {
            var car = LocoWagons[i];
            if (car.Exists()) car.Position -= 100f * car.Up;
        }
        Transform.Position -= 100f * Transform.Up;
        if (Rigid is not null) Rigid.IsKinematic = true;
        HideRenderers(GameObject);
        // The wagons live under the "Wagons" folder, not under the harvester: sunk but still drawn,
        // they would go on costing draws and casting shadows, so each is hidden on its own.
        for (int i = 1; i < LocoWagons.Count; i++)
        {
            var wagon = LocoWagons[i];
            if (wagon.Exists()) HideRenderers(wagon.GameObject);
        }
        Enabled = false;
    }

    private static void HideRenderers(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(true);
        for (int i = 0; i < renderers.Length; i++) renderers[i].Enabled = false;
    }
}
