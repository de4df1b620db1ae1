namespace ReelRally.Engine.Services;

/// <summary>The haptic patterns the haptics service plays.</summary>
public enum HapticPattern
{
    /// <summary>A short light tap: something good happened.</summary>
    Success,
    /// <summary>A strong hit: a crash.</summary>
    HeavyImpact,
    /// <summary>The device's plain vibration.</summary>
    Plain,
}
