// Calls into the haptics, which live with the settings. A partial method: the side that owns the
// haptics implements it in its own part of this class; until then the call compiles away.
public sealed partial class Harvesting
{
    /// <summary>The short success pattern (a cut load, a bale, a broken prop); callers check the vibration setting.</summary>
    static partial void PlaySuccessHaptic();
}
