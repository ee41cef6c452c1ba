/// <summary>One haptic as the backend produced it; taps carry their one-shot length.</summary>
public readonly record struct HapticRecord(HapticKind Kind, float DurationSeconds, float Intensity, float Sharpness, double RealTime);
