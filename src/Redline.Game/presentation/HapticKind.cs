/// <summary>What a haptics backend was asked to produce.</summary>
public enum HapticKind
{
    /// <summary>The device's own default vibration.</summary>
    DefaultVibration,
    LightTap,
    MediumTap,
    HeavyTap,
    Continuous,
}
