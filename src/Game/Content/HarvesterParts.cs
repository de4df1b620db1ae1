using System.Numerics;

/// <summary>
/// The harvesting parts of the harvester template: the sounds (bale pick-up on the root, the reel's
/// whirr, the level-up on the body model), the grass-cut bursts under the reel and the grass
/// pusher. The template's builder calls <see cref="Fit"/> once per copy; what the template already
/// carries is kept and only given its sound.
/// </summary>
public static class HarvesterParts
{
    /// <summary>Adds the parts to a harvester built with the named children "Motovilo", "GrassPusher" and "HarvesterModel".</summary>
    public static void Fit(GameObject harvester, Material leafMaterial)
    {
        var root = harvester.Transform;
        Sound(harvester, HarvestSounds.BalePickUp);

        var reel = My.FindChildByName(root, "Motovilo");
        if (reel is not null)
        {
            var whirr = Sound(reel.GameObject, HarvestSounds.Reel);
            whirr.Loop = true;
            whirr.PlayOnEnable = true;
            // Switched on by harvesting, for the player's harvester only.
            whirr.Enabled = false;
            if (reel.GetComponentInChildren<ParticleSystem>(true) is null)
                for (int i = -1; i <= 1; i++) AddCutBurst(reel, new Vector3(i * 1.1f, 0.3f, 0f), leafMaterial);
        }

        var model = My.FindChildByName(root, "HarvesterModel");
        if (model is not null) Sound(model.GameObject, HarvestSounds.LevelUp);

        var pusher = reel is null ? null : My.FindChildByName(reel, "GrassPusher");
        if (pusher is not null && pusher.GetComponent<GrassPusher>() is null)
        {
            // A layer that meets only the grass: no reel or body takes the volume for grass or a reel.
            pusher.GameObject.Layer = GameLayers.Pusher;
            pusher.GameObject.AddComponent<GrassPusher>();
            var volume = pusher.GameObject.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 2.2f;
        }
    }

    private static AudioSource Sound(GameObject obj, AudioClip clip)
    {
        var source = obj.GetComponent<AudioSource>() ?? obj.AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    /// <summary>A few leaves thrown up and back where the reel meets the grass; tinted per cut in the grass's colour.</summary>
    private static void AddCutBurst(Transform reel, Vector3 at, Material leafMaterial)
    {
        var node = reel.World.CreateObject("GrassCut", reel);
        node.Layer = GameLayers.Effect;
        node.Transform.LocalPosition = at;
        var leaves = node.AddComponent<ParticleSystem>();
        leaves.Material = leafMaterial;
        leaves.BurstCount = 5;
        leaves.MaxParticles = 40;
        leaves.StartSpeedMin = 2f;
        leaves.StartSpeedMax = 4f;
        leaves.StartLifetimeMin = 0.35f;
        leaves.StartLifetimeMax = 0.6f;
        leaves.StartSizeMin = 0.12f;
        leaves.StartSizeMax = 0.22f;
        leaves.ShapeAngle = 45f;
        leaves.ShapeRadius = 0.4f;
        leaves.GravityModifier = 1.2f;
        leaves.EndSizeFactor = 0.6f;
    }
}
