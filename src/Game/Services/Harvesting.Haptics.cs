// The harvester's success pattern, played through the device's haptics.
public sealed partial class Harvesting
{
    static partial void PlaySuccessHaptic() => My.Vibro(HapticPattern.Success);
}
