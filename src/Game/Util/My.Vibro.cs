public static partial class My
{
    /// <summary>
    /// Plays one haptic pattern on the device's own haptics (the engine's service: a connected
    /// gamepad's rumble and a camera nudge). It does not look at the vibration setting; callers do.
    /// </summary>
    public static void Vibro(HapticPattern type) => World.Current.Haptics.Play(type);
}
