/// <summary>
/// How the drift answers the finger, as the drift controller reads it when it wakes: one place per game, so a
/// tester's options panel can change it for the next level.
/// </summary>
public sealed class DriftTuning
{
    public const float DEFAULT_MODIFIER = 1.2f;
    public const float DEFAULT_ROTATION_MAX = 30f;
    public const float DEFAULT_SENSITIVITY = 30f;

    /// <summary>The command and turning-speed factor while the finger moves.</summary>
    public float DriftModifier { get; set; } = DEFAULT_MODIFIER;

    /// <summary>The size of the turning command, degrees.</summary>
    public float DriftRotationMax { get; set; } = DEFAULT_ROTATION_MAX;

    /// <summary>The body's turning speed in degrees a second, and the command's step per frame.</summary>
    public float DriftSensitivity { get; set; } = DEFAULT_SENSITIVITY;
}
