// Calls into the haptics and the follow camera, which live with the settings and the camera. Each
// is a partial method: the side that owns the service implements it in its own part of this class;
// until then the call compiles away.
public sealed partial class Harvesting
{
    /// <summary>The short success pattern (a cut load, a bale, a broken prop); callers check the vibration setting.</summary>
    static partial void PlaySuccessHaptic();

    /// <summary>The player's camera range for <paramref name="level"/>.</summary>
    partial void SetCameraRange(float level);
}
