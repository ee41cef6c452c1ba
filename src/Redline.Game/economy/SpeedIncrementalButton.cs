using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.UI;

/// <summary>
/// The speed upgrade's texts: the car's start speed and, with the speed limit on, its top speed, as the
/// player sees them (divided by ten for the ten-miles display). Refreshed whenever the speed is upgraded.
/// </summary>
public sealed class SpeedIncrementalButton : Component
{
    public const string INITIAL_SPEED_PREFIX = "Initial Speed: ";
    public const string INITIAL_SPEED_KEY = "Upgrades/Initial Speed";
    public const string TOP_SPEED_KEY = "Top Speed";

    public static readonly Vector2 LimitedInitialSpeedPosition = new(0f, 173.7f);
    public static readonly Vector2 LimitedIconPosition = new(0f, 27f);
    public static readonly Vector2 LimitedIconSize = new(360f, 248f);
    public static readonly Vector2 UnlimitedInitialSpeedPosition = new(0f, 183f);
    public static readonly Vector2 UnlimitedIconPosition = new(0f, 6f);
    public static readonly Vector2 UnlimitedIconSize = new(360f, 272f);

    public Label? textInitialSpeed;
    public Label? textTopSpeed;
    public RectTransform? iconRect;

    /// <summary>Carries the top speed into the "Top Speed" phrase; the scene builder shares the interface's token.</summary>
    public LocalisationToken topSpeedToken = new("TOP_SPEED");

    public LocalisationTable? localisation;
    public IncrementalSystem? incrementalSystem;

    private Action? _updateValues;
    private IncrementalSystem? _subscribedSystem;
    private LocalisationTable? _subscribedLocalisation;
    private bool _isSetUp;

    public void UpdateValues()
    {
        var movement = System?.Movement;
        var scale = SettingsManager.Get().SpeedType == SpeedType.MPH_10 ? 0.1f : 1f;
        var start = (int)((movement?.visualMovementSpeed ?? 0f) * scale);
        var top = (int)((movement?.visualMaxMovementSpeed ?? 0f) * scale);
        textInitialSpeed?.SetNumber(start, default, localisation?.Translate(INITIAL_SPEED_KEY) ?? INITIAL_SPEED_PREFIX);
        topSpeedToken.SetValue(top);
        ShowTopSpeed();
    }

    protected override void OnEnable()
    {
        if (_isSetUp)
        {
            return;
        }

        _isSetUp = true;
        _updateValues = UpdateValues;
        _subscribedSystem = System;
        _subscribedSystem?.OnSpeedIncremented += _updateValues;
        _subscribedLocalisation = localisation;
        _subscribedLocalisation?.LanguageChanged += _updateValues;
        ArrangeLayout(SettingsManager.Get().EnableSpeedLimit);
        UpdateValues();
    }

    // The upgrades apply the stored speed level after the interface has woken; show the speed it set.
    protected override void Start() => UpdateValues();

    protected override void OnDestroy()
    {
        _subscribedSystem?.OnSpeedIncremented -= _updateValues;
        _subscribedLocalisation?.LanguageChanged -= _updateValues;
    }

    private IncrementalSystem? System => incrementalSystem ?? GetComponent<IncrementalButton>()?.incrementalSystem;

    private void ArrangeLayout(bool isSpeedLimited)
    {
        textTopSpeed?.SceneObject.SetActive(isSpeedLimited);
        textInitialSpeed?.RectTransform.AnchoredPosition = isSpeedLimited ? LimitedInitialSpeedPosition : UnlimitedInitialSpeedPosition;
        if (iconRect is not null)
        {
            iconRect.AnchoredPosition = isSpeedLimited ? LimitedIconPosition : UnlimitedIconPosition;
            iconRect.SizeDelta = isSpeedLimited ? LimitedIconSize : UnlimitedIconSize;
        }
    }

    private void ShowTopSpeed() => textTopSpeed?.Text = localisation?.Translate(TOP_SPEED_KEY, topSpeedToken) ?? string.Concat(TOP_SPEED_KEY, " ", topSpeedToken.Value);
}
