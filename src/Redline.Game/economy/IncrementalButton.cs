using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// One upgrade button of the start panel in its three states: active (the price, bought with money),
/// rewarded advertisement (a level for a watched video) and disabled. It pulses while it can be pressed.
/// The pulse scales this component's own object; the pressable <see cref="button"/> sits under it, so the
/// press squeeze of the button never stops the pulse.
/// </summary>
public sealed class IncrementalButton : Component
{
    public const float PULSE_SCALE = 1.1f;
    public const float PULSE_UP_DURATION = 0.3f;
    public const float PULSE_DOWN_DURATION = 0.15f;
    public const float PULSE_CYCLE_REST = 0.45f;
    public const float PULSE_STOP_DURATION = 0.2f;

    public Action<IncrementalButton>? onClickActive;
    public Action<IncrementalButton>? onClickRewardedAds;

    public BaseButton? button;

    /// <summary>The face of the button; it shows <see cref="backgroundDefault"/> or <see cref="backgroundDisabled"/>.</summary>
    public Image? background;

    public Color backgroundDefault = Color.White;
    public Color backgroundDisabled = Color.Hex("#9AA3B5");
    public Image? icon;
    public Color iconDefault = Color.White;
    public Color iconDisabled = Color.Hex("#D5DAE3");
    public Image? iconMoney;
    public Color iconMoneyDefault = Color.White;
    public Color iconMoneyDisabled = Color.Hex("#C3C9D4");
    public SceneObject? mask;
    public Label? textTitle;
    public Label? textLevel;
    public Label? textPrice;
    public SceneObject? containerAds;
    public SceneObject? containerPrice;

    /// <summary>The phrase key of <see cref="textTitle"/>.</summary>
    public string titleKey = "";

    /// <summary>The game's texts; null shows the phrase keys.</summary>
    public LocalisationTable? localisation;

    /// <summary>Delay of this button's pulse within its 0.9 s cycle, so neighbouring buttons take turns.</summary>
    public float tweenStartDelay;

    /// <summary>While set, state updates are ignored (the tutorial holds the button as it is).</summary>
    public bool blockUpdateForTutorial;

    /// <summary>The system that bound this button; its wallet prices the states.</summary>
    public IncrementalSystem? incrementalSystem;

    private IncrementalType _type;
    private Tween _scaleTween;
    private Sequence _sequence;
    private bool _isAnimating;
    private Action<IncrementalButton>? _currentOnClick;
    private Action? _onClick;
    private Action? _onLanguageChanged;
    private LocalisationTable? _followedLocalisation;

    public int Level { get; set; }

    public IncrementalData? Data { get; set; }

    public int Price { get; private set; }

    /// <summary>This button was the last upgrade bought with money in this scene.</summary>
    public bool IsPurchasedBefore { get; set; }

    /// <summary>This button has already given a level for a rewarded advertisement in this scene.</summary>
    public bool IsShowedAds { get; set; }

    /// <summary>Which state the button shows; for the tutorial and tests.</summary>
    public IncrementalButtonState State { get; private set; } = IncrementalButtonState.Disabled;

    public bool IsAnimating => _isAnimating;

    /// <summary>Authored: which upgrade this button is.</summary>
    public void SetIncrementalType(IncrementalType type) => _type = type;

    public IncrementalType GetIncrementalType() => _type;

    public string? GetName() => Data?.name;

    public BaseButton? GetButton() => button;

    public void SetBlockUpdateForTutorial(bool isBlocked) => blockUpdateForTutorial = isBlocked;

    /// <summary>Prices the next level and shows it, then picks the state.</summary>
    public void UpdateValues()
    {
        var nextLevel = Level + 1;
        Price = Data is null ? 0 : IncrementalSystem.GetPrice(Data, nextLevel);
        textPrice?.SetNumber(Price);
        textLevel?.SetNumber(nextLevel);
        UpdateState();
    }

    public void UpdateState()
    {
        if (blockUpdateForTutorial)
        {
            return;
        }

        // A button without an upgrade behind it has nothing to sell.
        if (Data is null)
        {
            SetDisabledState();
            return;
        }

        var settings = SettingsManager.Get().Incremental;
        var money = incrementalSystem?.Wallet?.totalCurrency ?? 0;
        if (money >= Price)
        {
            SetActiveState();
        }
        else if ((IsShowedAds && !settings.EnableEndlessRewardedAds) || (!IsPurchasedBefore && !settings.EnableSimultaneousRewardedAds))
        {
            SetDisabledState();
        }
        else
        {
            SetRewardedAdsState();
        }
    }

    public void SetActiveState()
    {
        State = IncrementalButtonState.Active;
        ShowLook(isEnabled: true, showAds: false);
        if (iconMoney is not null)
        {
            iconMoney.Color = iconMoneyDefault;
        }

        _currentOnClick = onClickActive;
        StartInteractableAnimation();
    }

    public void SetRewardedAdsState()
    {
        State = IncrementalButtonState.RewardedAds;
        ShowLook(isEnabled: true, showAds: true);
        _currentOnClick = onClickRewardedAds;
        StartInteractableAnimation();
    }

    public void SetDisabledState()
    {
        State = IncrementalButtonState.Disabled;
        ShowLook(isEnabled: false, showAds: false);
        if (iconMoney is not null)
        {
            iconMoney.Color = iconMoneyDisabled;
        }

        _currentOnClick = null;
        _isAnimating = false;
        _scaleTween.Kill();
        _sequence.Kill();
        if (SceneObject.World is not null)
        {
            _scaleTween = Transform.TweenScale(1f, PULSE_STOP_DURATION);
        }
    }

    public void StartInteractableAnimation()
    {
        if (_isAnimating || SceneObject.World is null)
        {
            return;
        }

        _isAnimating = true;
        _scaleTween.Kill();
        _sequence = World.Tweens.Sequence()
            .AppendInterval(tweenStartDelay)
            .Append(Transform.TweenScale(PULSE_SCALE, PULSE_UP_DURATION).SetEase(Ease.InQuart))
            .Append(Transform.TweenScale(1f, PULSE_DOWN_DURATION).SetEase(Ease.OutSine))
            .AppendInterval(MathF.Max(0f, PULSE_CYCLE_REST - tweenStartDelay))
            .SetLoops(-1);
    }

    public void OnClick()
    {
        VibrationManager.Vibrate(VibrationType.Medium);
        _currentOnClick?.Invoke(this);
    }

    protected override void Awake()
    {
        _onClick = OnClick;
        button?.Clicked += _onClick;
    }

    protected override void OnEnable()
    {
        FollowLanguage();
        ShowTitle();
    }

    protected override void OnDisable() => StopFollowingLanguage();

    protected override void OnDestroy()
    {
        button?.Clicked -= _onClick;
        _scaleTween.Kill();
        _sequence.Kill();
    }

    private void ShowLook(bool isEnabled, bool showAds)
    {
        background?.Color = isEnabled ? backgroundDefault : backgroundDisabled;
        button?.Interactable = isEnabled;
        icon?.Color = isEnabled ? iconDefault : iconDisabled;
        mask?.SetActive(!isEnabled);
        containerAds?.SetActive(showAds);
        containerPrice?.SetActive(!showAds);
    }

    private void ShowTitle() => textTitle?.Text = localisation?.Translate(titleKey) ?? titleKey;

    private void FollowLanguage()
    {
        if (localisation is null || ReferenceEquals(localisation, _followedLocalisation))
        {
            return;
        }

        StopFollowingLanguage();
        _onLanguageChanged ??= ShowTitle;
        localisation.LanguageChanged += _onLanguageChanged;
        _followedLocalisation = localisation;
    }

    private void StopFollowingLanguage()
    {
        _followedLocalisation?.LanguageChanged -= _onLanguageChanged;
        _followedLocalisation = null;
    }
}
