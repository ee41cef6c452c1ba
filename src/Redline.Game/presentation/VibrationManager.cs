using Redline.Engine.Core;

/// <summary>
/// Haptic feedback: short taps of three strengths for game events and buttons, and a continuous vibration
/// for purchase animations, unless the player has switched haptics off (stored under "VibrationEnabled").
/// Everything is static; the component only exists to survive scene changes, which it arranges when it wakes.
/// </summary>
public sealed class VibrationManager : Component
{
    public const string VIBRATION_ENABLED_KEY = "VibrationEnabled";
    public const float CONTINUOUS_INTENSITY = 0.5f;
    public const float CONTINUOUS_SHARPNESS = 1f;

    private static readonly HapticsRecorder DesktopRecorder = new(static () => GameRuntime.HasWorld ? GameRuntime.World.Time.RealTimeSinceStartup : 0d);
    private static IHapticsBackend _backend = DesktopRecorder;

    /// <summary>What produces the haptics; on the desktop, <see cref="Recorder"/>.</summary>
    public static IHapticsBackend Backend
    {
        get => _backend;
        set => _backend = value ?? DesktopRecorder;
    }

    /// <summary>The desktop's record of recent haptics, for the debug panel and tests.</summary>
    public static HapticsRecorder Recorder => DesktopRecorder;

    /// <summary>On for a fresh install; stored as 1 or 0.</summary>
    public static bool VibrationEnabled
    {
        get => PublisherServices.Store.GetBool(VIBRATION_ENABLED_KEY, true);
        set => PublisherServices.Store.SetBool(VIBRATION_ENABLED_KEY, value);
    }

    public static void Vibrate(VibrationType vibrationType)
    {
        if (!VibrationEnabled)
        {
            return;
        }

        switch (vibrationType)
        {
            case VibrationType.Vibrate:
                _backend.DefaultVibration();
                break;
            case VibrationType.Light:
                _backend.Tap(HapticKind.LightTap);
                break;
            case VibrationType.Medium:
            case VibrationType.Success:
            case VibrationType.Failure:
                _backend.Tap(HapticKind.MediumTap);
                break;
            case VibrationType.Heavy:
                _backend.Tap(HapticKind.HeavyTap);
                break;
        }
    }

    public static void ContinuousVibrate(float duration)
    {
        if (VibrationEnabled && float.IsFinite(duration) && duration > 0f)
        {
            _backend.Continuous(duration, CONTINUOUS_INTENSITY, CONTINUOUS_SHARPNESS);
        }
    }

    internal static void ResetForTests()
    {
        _backend = DesktopRecorder;
        DesktopRecorder.Clear();
    }

    protected override void Awake() => World.Scenes.DontDestroyOnLoad(SceneObject);
}
