using Orvel;

// What the reel and the body run into: grass, bales and props are harvested; another harvester's
// wagon or reel, or a deadly obstacle, kills.
public sealed partial class Harvesting
{
    /// <summary>Something entered the reel's trigger: the first of grass, bale or prop that matches decides.</summary>
    public void Touch(Transform Target)
    {
        if (Loco is null || STartGame is null) return;
        if (My.IsLayer(Target, Grasslayer)) CutGrass(Target);
        else if (My.IsLayer(Target, Balelayer)) PickUpBale(Target);
        else if (My.IsLayer(Target, Destructiblelayer)) BreakProp(Target);
    }

    private void CutGrass(Transform grass)
    {
        SoundTimer = 1f;
        var renderer = grass.GetComponent<MeshRenderer>();
        var material = renderer?.SharedMaterial;
        int index = material is null ? -1 : STartGame!.MatIndex(material);
        // Every second piece leaves a remnant (the first, third, ...), so the mown strip is not a solid carpet.
        if (SpawnGrassCutted % 2 == 0)
        {
            if (index >= 0 && Loco!.Near) PlayCutEffect(grass, index);
            if (grass.ChildCount > 0) LeaveRemnant(grass, index);
        }
        SpawnGrassCutted++;
        if (IsPlayers)
        {
            var collider = grass.GetComponent<SphereCollider>();
            if (collider is not null) collider.Enabled = false;
        }
        grass.GameObject.SetActive(false);
        GrassCounter++;
        GrassCounterTotal++;
        if (GrassCounter < CountForWagon) return;
        GrassCounter -= CountForWagon;
        Loco!.AddWagon(index);
        if (IsPlayers && Bootstrap.playerData.Vibrating) PlaySuccessHaptic();
        LevelUp();
    }

    private void PlayCutEffect(Transform grass, int index)
    {
        if (GrassCuEffectsTransfroms.Count == 0) return;
        My.Closest(grass, GrassCuEffectsTransfroms, out int nearest);
        var effect = GrassCuEffects[nearest];
        effect.Play();
        var materials = STartGame!.EffectMats1;
        if (index < materials.Count) effect.Material = materials[index];
    }

    private void LeaveRemnant(Transform grass, int index)
    {
        var remnant = grass.GetChild(0);
        // Painted while still hidden, so that it joins its own colour's batch (whose room was made
        // before play) instead of passing through the first colour's on the way.
        var materials = STartGame!.GrassCutMats;
        if (index >= 0 && index < materials.Count)
        {
            var look = remnant.GetComponent<MeshRenderer>();
            if (look is not null) look.SharedMaterial = materials[index];
        }
        remnant.GameObject.SetActive(true);
        remnant.Rotation = System.Numerics.Quaternion.Identity;
        // Under the grass's parent, so it stays when the piece itself is switched off.
        remnant.SetParent(grass.Parent, true);
    }

    private void PickUpBale(Transform bale)
    {
        if (IsPlayers) GetComponent<AudioSource>()?.Play();
        if (Vibrating && IsPlayers) PlaySuccessHaptic();
        GrassCounterTotal += CountForWagon;
        var material = bale.GetComponent<MeshRenderer>()?.SharedMaterial;
        Loco!.AddWagon(material is null ? -1 : STartGame!.MatBaleIndex(material));
        bale.GameObject.SetActive(false);
        LevelUp();
    }

    private void BreakProp(Transform prop)
    {
        if (Vibrating && IsPlayers) PlaySuccessHaptic();
        // A prop is its intact look, its broken look and, optionally, one more broken-state object.
        if (prop.ChildCount >= 2)
        {
            prop.GetChild(0).GameObject.SetActive(false);
            prop.GetChild(1).GameObject.SetActive(true);
            if (prop.ChildCount > 2) prop.GetChild(2).GameObject.SetActive(true);
        }
        var collider = prop.GetComponent<SphereCollider>();
        if (collider is not null) collider.Enabled = false;
    }

    /// <summary>
    /// Something entered the body's trigger. Another harvester's wagon or reel, or a deadly
    /// obstacle, kills, unless the harvester is still protected after its spawn.
    /// </summary>
    public void HarvesterTouch(Transform Target)
    {
        if (Loco is null || STartGame is null || Loco.Ghost > 0f) return;
        // Both of the body's colliders may report the same contact; a harvester dies once.
        if (!GameObject.Exists()) return;
        bool deadly;
        if (My.IsLayer(Target, Wagonlayer))
        {
            var wagon = Target.GetComponent<Wagon>();
            deadly = wagon is null || wagon.Owner != Loco.PlayerNumber;
        }
        else
        {
            deadly = (My.IsLayer(Target, Sawlayer) && Target != Motovilo) || My.IsLayer(Target, KillerLayer);
        }
        if (!deadly) return;
        ReportCrash(Target);
        if (Loco.AI) STartGame.Respawn(Loco.PlayerNumber, GameObject);
        else STartGame.PlayerDeath();
    }

    /// <summary>The short success pattern (a cut load, a bale, a broken prop); callers check the vibration setting.</summary>
    private static void PlaySuccessHaptic() => My.Vibro(HapticPattern.Success);
}
