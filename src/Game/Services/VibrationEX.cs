/// <summary>One plain device vibration for a scene control; no setting is consulted.</summary>
public sealed class VibrationEX : Component
{
    public void TapVibrate() => World.Haptics.Play(HapticPattern.Plain);
}
