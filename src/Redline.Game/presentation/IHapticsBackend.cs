/// <summary>Produces haptics on the device: the default vibration, three tap strengths and a continuous vibration.</summary>
public interface IHapticsBackend
{
    void DefaultVibration();

    /// <param name="strength">One of the three taps: <see cref="HapticKind.LightTap"/>, <see cref="HapticKind.MediumTap"/> or <see cref="HapticKind.HeavyTap"/>.</param>
    void Tap(HapticKind strength);

    void Continuous(float durationSeconds, float intensity, float sharpness);
}
