// Tells the crash log what killed this harvester, from the contact that decided it.
public sealed partial class Harvesting
{
    private void ReportCrash(Transform target)
    {
        if (Loco is null) return;
        using var death = World.Allocations.Event(SpawnEvents.Death);
        World.FindObjectOfType<CrashLog>()?.Report(CrashFrom(Loco.PlayerNumber, target, Wagonlayer, Sawlayer));
    }

    /// <summary>The crash of harvester <paramref name="victim"/> into <paramref name="target"/>, read from the target's layer and owner.</summary>
    internal static Crash CrashFrom(int victim, Transform target, LayerMask wagons, LayerMask reels)
    {
        if (My.IsLayer(target, wagons))
            return new Crash(victim, CrashCause.Train, target.GetComponent<Wagon>()?.Owner ?? Crash.Nobody, "");
        if (My.IsLayer(target, reels))
            return new Crash(victim, CrashCause.Reel, target.GetComponentInParent<Locomotion>()?.PlayerNumber ?? Crash.Nobody, "");
        // An obstacle's root carries its kind as its name ("Spikes", "Barrier").
        return new Crash(victim, CrashCause.Obstacle, Crash.Nobody, target.GameObject.Name.ToLowerInvariant());
    }
}
