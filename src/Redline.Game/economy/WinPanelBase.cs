using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// What the ordinary and the special-level result panels share: the score count, the plain and the
/// multiplied reward buttons, the needle that sets the multiplier, and leaving the level once the money
/// has flown. Every callback the shared part hands to a tween is cached when the panel wakes, so the
/// panel allocates nothing per frame while it animates.
/// </summary>
public abstract class WinPanelBase : Component, IWinPanel
{
    public const float SHOW_DELAY = 0.2f;
    public const float TITLE_SCALE_DURATION = 0.2f;
    public const float OPEN_DURATION = 0.2f;
    public const float CONTINUE_SHOW_DURATION = 0.3f;
    public const float SHRINK_DURATION = 0.1f;
    public const float SCORE_COUNT_DURATION = 0.2f;
    public const float SCORE_BREATH = 0.1f;
    public const float SCORE_BREATH_DURATION = 1f;
    public const float BUTTON_BREATH = 0.1f;
    public const float BUTTON_BREATH_DURATION = 0.6f;
    public const string SCORE_FORMAT = "#,#";

    /// <summary>The level's wallet and score reveal; set by the panel's builder.</summary>
    public CurrencySystem? currencySystem;
    public ScoreUI? scoreUI;

    private SceneObject? _title;
    private BaseButton? _buttonContinue;
    private BaseButton? _buttonCurrencyMultiplier;
    private CanvasGroup? _canvasGroupLeaderboard;
    private CanvasGroup? _canvasGroupScore;
    private Label? _textButtonMultiplier;
    private Label? _textButtonContinue;
    private Label? _textScore;
    private CurrencyMultiplier? _currencyMultiplier;
    private CurrencyAnimationController? _currencyAnimationContinue;
    private CurrencyAnimationController? _currencyAnimationCurrencyMultiplier;
    private bool _isPickedReward;

    // Set once a way of taking the reward is pressed, so a late continue reveal cannot offer a second payout.
    private bool _isRewardTaken;

    private Action<int>? _activateScoreFinish;
    private Action? _startScoreReveal;
    private Action? _makeMultiplierUsable;
    private Action? _makeContinueUsable;
    private Action? _scoreCounted;
    private Action<float>? _scoreStep;
    private Action? _onAdFailed;
    private Action? _leaveLevel;

    public bool IsReachedPodium { get; set; }

    /// <summary>Whether the multiplied reward was taken; the multiplier label stops following the needle.</summary>
    public bool IsPickedReward => _isPickedReward;

    protected SceneObject? Title => _title;

    protected CanvasGroup? CanvasGroupLeaderboard => _canvasGroupLeaderboard;

    protected CanvasGroup? CanvasGroupScore => _canvasGroupScore;

    protected Label? TextScore => _textScore;

    /// <summary>The score the label ends on once the count is done.</summary>
    protected int ScoreTarget { get; set; }

    public abstract void ActivateScoreFinish(int scoreValue);

    public abstract void EditScoreText(int scoreValue);

    public abstract void OpenGetButton();

    public abstract void ShowButton();

    public void OnClickContinue()
    {
        SendEvent(1, IsReachedPodium);
        _isRewardTaken = true;
        VibrationManager.Vibrate(VibrationType.Medium);
        CloseButton();
        _currencyMultiplier?.StopAnimation();
        _buttonCurrencyMultiplier?.Transform.TweenScale(0f, SHRINK_DURATION);
        CollectCurrency(false, 1f, null);
    }

    public void OnClickCurrencyMultiplier()
    {
        var multiplier = _currencyMultiplier?.GetMultiplyValue() ?? 1f;
        SendEvent((int)multiplier, IsReachedPodium);
        if (!AdsManager.Instance.IsRewardedAdReady())
        {
            UIManager.Instance?.ShowMessage(UIManager.AD_NOT_READY_MESSAGE);
            return;
        }

        CloseButton();
        _currencyMultiplier?.StopAnimation();
        _isPickedReward = true;
        _isRewardTaken = true;
        VibrationManager.Vibrate(VibrationType.Medium);
        HideContinueForAdvert(_buttonContinue);
        CollectCurrency(true, multiplier, _onAdFailed);
    }

    public void CloseButton()
    {
        if (_buttonCurrencyMultiplier is not null)
        {
            World.Tweens.Kill(_buttonCurrencyMultiplier.Transform);
            _buttonCurrencyMultiplier.Interactable = false;
        }

        _buttonContinue?.Interactable = false;
    }

    public void OnCurrencyAnimationFinished()
    {
        if (SettingsManager.Get().Interstitial.Placement == InterstitialPlacementType.AtCarStopped)
        {
            AdsManager.Instance.ShowInterstitialAd(_leaveLevel);
        }
        else
        {
            _leaveLevel!();
        }
    }

    public void SendEvent(int moneyMultiplier, bool isReachedPodium) =>
        WinPanelEvents.SendLevelEnd(currencySystem, moneyMultiplier, isReachedPodium);

    /// <summary>Points the shared parts; each panel's own <c>Bind</c> passes them on.</summary>
    protected void BindParts(
        SceneObject title,
        BaseButton buttonContinue,
        BaseButton buttonCurrencyMultiplier,
        CanvasGroup? canvasGroupLeaderboard,
        CanvasGroup? canvasGroupScore,
        Label textButtonMultiplier,
        Label textButtonContinue,
        Label textScore,
        CurrencyMultiplier currencyMultiplier,
        CurrencyAnimationController? currencyAnimationContinue,
        CurrencyAnimationController? currencyAnimationCurrencyMultiplier)
    {
        _title = title;
        _buttonContinue = buttonContinue;
        _buttonCurrencyMultiplier = buttonCurrencyMultiplier;
        _canvasGroupLeaderboard = canvasGroupLeaderboard;
        _canvasGroupScore = canvasGroupScore;
        _textButtonMultiplier = textButtonMultiplier;
        _textButtonContinue = textButtonContinue;
        _textScore = textScore;
        _currencyMultiplier = currencyMultiplier;
        _currencyAnimationContinue = currencyAnimationContinue;
        _currencyAnimationCurrencyMultiplier = currencyAnimationCurrencyMultiplier;
    }

    /// <summary>Hands the reward to the wallet; the two panels pay out through different routes.</summary>
    protected abstract void CollectCurrency(bool isMultiplied, float multiplier, Action? onAdFailed);

    /// <summary>Where the game goes once the money has flown.</summary>
    protected abstract void LeaveLevel();

    /// <summary>Shrinks the continue button away once the advertisement route is chosen.</summary>
    protected virtual void HideContinueForAdvert(BaseButton? buttonContinue) =>
        buttonContinue?.Transform.TweenScale(0f, SHRINK_DURATION);

    /// <summary>Resets what only one panel has, after the shared parts are hidden and before the reveal starts.</summary>
    protected abstract void ResetOwnParts();

    /// <summary>Runs once the score label has reached its value.</summary>
    protected virtual void OnScoreCounted()
    {
    }

    protected override void Awake()
    {
        _activateScoreFinish = ActivateScoreFinish;
        _startScoreReveal = StartScoreReveal;
        _makeMultiplierUsable = MakeMultiplierUsable;
        _makeContinueUsable = MakeContinueUsable;
        _scoreCounted = ScoreCounted;
        _scoreStep = ScoreStep;
        _onAdFailed = OnAdFailed;
        _leaveLevel = LeaveLevel;

        _buttonContinue?.Clicked += OnClickContinue;
        _buttonCurrencyMultiplier?.Clicked += OnClickCurrencyMultiplier;
        _currencyAnimationContinue?.onAnimationFinished += OnCurrencyAnimationFinished;
        _currencyAnimationCurrencyMultiplier?.onAnimationFinished += OnCurrencyAnimationFinished;
    }

    protected override void OnEnable()
    {
        _isPickedReward = false;
        _isRewardTaken = false;
        _textScore?.SetText(default);
        _buttonContinue?.Interactable = false;
        _buttonCurrencyMultiplier?.Interactable = false;
        SetScale(_title, 0f);
        SetScale(_buttonContinue?.SceneObject, 0f);
        SetScale(_buttonCurrencyMultiplier?.SceneObject, 0f);
        SetScale(_currencyMultiplier?.SceneObject, 0f);
        _canvasGroupLeaderboard?.Alpha = 0f;
        ResetOwnParts();
        _textButtonContinue?.SetNumber(currencySystem?.GetMultipliedCurrency(1f) ?? 0);
        World.Tweens.Delay(SHOW_DELAY, _startScoreReveal!);
    }

    protected override void Update()
    {
        if (!_isPickedReward && _textButtonMultiplier is not null && currencySystem is not null && _currencyMultiplier is not null)
        {
            _textButtonMultiplier.SetNumber(currencySystem.GetMultipliedCurrency(_currencyMultiplier.GetMultiplyValue()));
        }
    }

    protected static void SetScale(SceneObject? target, float scale) => target?.Transform.LocalScale = new Vector3(scale);

    /// <summary>Counts the score label up from zero to <paramref name="scoreValue"/>.</summary>
    protected void CountScore(Label textScore, int scoreValue)
    {
        World.Tweens.Kill(textScore.Transform);
        World.Tweens.Float(0f, scoreValue, SCORE_COUNT_DURATION, _scoreStep!)
            .SetTarget(textScore.Transform)
            .OnComplete(_scoreCounted!);
    }

    /// <summary>Opens the multiplier button and its needle; the button turns usable when it is full size.</summary>
    protected void OpenMultiplierButton()
    {
        if (_buttonCurrencyMultiplier is null || _currencyMultiplier is null)
        {
            return;
        }

        // A run that picked no money up has nothing to multiply: no advertisement is offered for it.
        if (currencySystem is not null && currencySystem.GetMultipliedCurrency(1f) <= 0)
        {
            return;
        }

        var button = _buttonCurrencyMultiplier.Transform;
        var needle = _currencyMultiplier.Transform;
        World.Tweens.Kill(button);
        World.Tweens.Kill(needle);
        needle.TweenScale(1f, OPEN_DURATION);
        button.TweenScale(1f, OPEN_DURATION).OnComplete(_makeMultiplierUsable!);
    }

    /// <summary>Grows the continue button in, unless the reward has already been taken.</summary>
    protected void ShowContinueButton()
    {
        if (_buttonContinue is null || _isRewardTaken)
        {
            return;
        }

        World.Tweens.Sequence()
            .Append(_buttonContinue.Transform.TweenScale(1f, CONTINUE_SHOW_DURATION))
            .AppendCallback(_makeContinueUsable!);
    }

    private void StartScoreReveal()
    {
        if (scoreUI is null)
        {
            ActivateScoreFinish(0);
            return;
        }

        scoreUI.ActivateScoreUI(_activateScoreFinish);
    }

    private void MakeMultiplierUsable()
    {
        if (_buttonCurrencyMultiplier is null)
        {
            return;
        }

        _buttonCurrencyMultiplier.Interactable = true;
        _buttonCurrencyMultiplier.Transform.DOBreath(BUTTON_BREATH, BUTTON_BREATH_DURATION);
    }

    private void MakeContinueUsable() => _buttonContinue?.Interactable = !_isRewardTaken;

    private void ScoreStep(float value) => _textScore?.SetNumber((int)value, SCORE_FORMAT);

    private void ScoreCounted()
    {
        // The float count can fall short of a large score; the label ends on the exact value.
        if (_textScore is not null)
        {
            _textScore.SetNumber(ScoreTarget, SCORE_FORMAT);
            _textScore.Transform.DOBreath(SCORE_BREATH, SCORE_BREATH_DURATION);
        }

        OnScoreCounted();
    }

    private void OnAdFailed()
    {
        if (_buttonCurrencyMultiplier is not null)
        {
            World.Tweens.Kill(_buttonCurrencyMultiplier.Transform);
            _buttonCurrencyMultiplier.Transform.TweenScale(0f, SHRINK_DURATION);
        }

        _isRewardTaken = false;
        if (_buttonContinue is not null)
        {
            World.Tweens.Kill(_buttonContinue.Transform);
            _buttonContinue.Transform.TweenScale(1f, SHRINK_DURATION);
            _buttonContinue.Interactable = true;
        }
    }
}
