using Redline.Engine.Core;

/// <summary>
/// Haptic feedback: short taps of three strengths for game events and buttons, and a continuous vibration
/// for purchase animations, unless the player has switched haptics off (stored under "VibrationEnabled").
/// The static operations reach the current world's haptics (its game context); the component only exists to
/// survive scene changes, which it arranges when it wakes.
/// </summary>
public sealed class VibrationManager : Component
{
    public const string VIBRATION_ENABLED_KEY = "VibrationEnabled";
    public const float CONTINUOUS_INTENSITY = 0.5f;
    public const float CONTINUOUS_SHARPNESS = 1f;

    /// <summary>On for a fresh install; stored as 1 or 0.</summary>
    public static bool VibrationEnabled
    {
        get => GameContext.Current.Store.GetBool(VIBRATION_ENABLED_KEY, true);
        set => GameContext.Current.Store.SetBool(VIBRATION_ENABLED_KEY, value);
    }

    public static void Vibrate(VibrationType vibrationType) => Vibrate(GameContext.Current, vibrationType);

    public static void Vibrate(GameContext context, VibrationType vibrationType)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (!context.Store.GetBool(VIBRATION_ENABLED_KEY, true))
        {
            return;
        }

        var backend = context.Haptics;

        switch (vibrationType)
        {
            case VibrationType.Vibrate:
                backend.DefaultVibration();
                break;
            case VibrationType.Light:
                backend.Tap(HapticKind.LightTap);
                break;
            case VibrationType.Medium:
            case VibrationType.Success:
            case VibrationType.Failure:
                backend.Tap(HapticKind.MediumTap);
                break;
            case VibrationType.Heavy:
                backend.Tap(HapticKind.HeavyTap);
                break;
        }
    }

    public static void ContinuousVibrate(float duration)
    {
        if (VibrationEnabled && float.IsFinite(duration) && duration > 0f)
        {
            GameContext.Current.Haptics.Continuous(duration, CONTINUOUS_INTENSITY, CONTINUOUS_SHARPNESS);
        }
    }

    protected override void Awake() => World.Scenes.DontDestroyOnLoad(SceneObject);
}
