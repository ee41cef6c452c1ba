using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The result panel of an ordinary level: reveals the score, then the leaderboard (or the pack progress),
/// then offers the plain reward and the reward multiplied by the needle's factor for an advertisement.
/// When the money has flown to the wallet it moves on to the next level, through an interstitial when
/// the settings place one there. Every sequence callback is cached when the panel wakes, so the panel
/// allocates nothing per frame while it animates.
/// </summary>
public sealed class WinPanel : Component, IWinPanel, ILeaderboardPanel
{
    public const float SHOW_DELAY = 0.2f;
    public const float GROUP_FADE_DURATION = 0.1f;
    public const float LEADERBOARD_HOLD = 1.5f;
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

    /// <summary>The level's wallet, score reveal, leaderboard and pack helper; set by the panel's builder.</summary>
    public CurrencySystem? currencySystem;
    public ScoreUI? scoreUI;
    public FakeLeaderboard? fakeLeaderboard;
    public VehiclePackManager? vehiclePackManager;

    private SceneObject? _title;
    private BaseButton? _buttonContinue;
    private BaseButton? _buttonCurrencyMultiplier;
    private CanvasGroup? _canvasGroupLeaderboard;
    private CanvasGroup? _canvasGroupScore;
    private VehiclePackProgressPanel? _panelVehiclePackProgress;

    /// <summary>The inline pack progress card, which the vehicle packs show between levels.</summary>
    public VehiclePackProgressPanel? PackProgressPanel => _panelVehiclePackProgress;

    private Label? _textButtonMultiplier;
    private Label? _textButtonContinue;
    private Label? _textScore;
    private CurrencyMultiplier? _currencyMultiplier;
    private CurrencyAnimationController? _currencyAnimationContinue;
    private CurrencyAnimationController? _currencyAnimationCurrencyMultiplier;
    private bool _isPickedReward;

    // Set once a way of taking the reward is pressed, so a late continue reveal cannot offer a second payout.
    private bool _isRewardTaken;
    private int _scoreTarget;

    private Action<int>? _activateScoreFinish;
    private Action? _startScoreReveal;
    private Action? _activateLeaderboard;
    private Action? _hideScoreShowTitle;
    private Action? _openGetButton;
    private Action? _showButton;
    private Action? _afterPackProgress;
    private Action? _showPackProgress;
    private Action? _makeMultiplierUsable;
    private Action? _makeContinueUsable;
    private Action? _scoreCounted;
    private Action<float>? _scoreStep;
    private Action? _onAdFailed;
    private Action? _loadNextLevel;

    public bool IsReachedPodium { get; set; }

    /// <summary>Whether the multiplied reward was taken; the multiplier label stops following the needle.</summary>
    public bool IsPickedReward => _isPickedReward;

    /// <summary>Points the panel at its parts; the panel's builder calls it before the panel wakes.</summary>
    public void Bind(
        SceneObject title,
        BaseButton buttonContinue,
        BaseButton buttonCurrencyMultiplier,
        CanvasGroup? canvasGroupLeaderboard,
        CanvasGroup? canvasGroupScore,
        VehiclePackProgressPanel? panelVehiclePackProgress,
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
        _panelVehiclePackProgress = panelVehiclePackProgress;
        _textButtonMultiplier = textButtonMultiplier;
        _textButtonContinue = textButtonContinue;
        _textScore = textScore;
        _currencyMultiplier = currencyMultiplier;
        _currencyAnimationContinue = currencyAnimationContinue;
        _currencyAnimationCurrencyMultiplier = currencyAnimationCurrencyMultiplier;
    }

    public void ActivateScoreFinish(int scoreValue)
    {
        if (SettingsManager.Get().LevelEnd.IsLeaderboardEnabled)
        {
            PlayLeaderboardSequence();
        }
        else
        {
            PlayPackProgressSequence();
        }
    }

    public void UpdateScoreText() => EditScoreText(scoreUI?.GetScore() ?? 0);

    /// <summary>The design hands a sequence to extend; the panel builds its own, so the argument is not used.</summary>
    public void AddLeaderboardSequence(Sequence sequence) => PlayLeaderboardSequence();

    public void AddVehiclePackProgressSequence(Sequence sequence) => PlayPackProgressSequence();

    public void EditScoreText(int scoreValue)
    {
        if (_textScore is null)
        {
            return;
        }

        _scoreTarget = scoreValue;
        World.Tweens.Kill(_textScore.Transform);
        World.Tweens.Float(0f, scoreValue, SCORE_COUNT_DURATION, _scoreStep!)
            .SetTarget(_textScore.Transform)
            .OnComplete(_scoreCounted!);
    }

    public void OpenGetButton()
    {
        if (_buttonCurrencyMultiplier is null || _currencyMultiplier is null)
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

    public void ShowButton()
    {
        if (_buttonContinue is null || _isRewardTaken)
        {
            return;
        }

        World.Tweens.Sequence()
            .Append(_buttonContinue.Transform.TweenScale(1f, CONTINUE_SHOW_DURATION))
            .AppendCallback(_makeContinueUsable!);
    }

    public void OnClickContinue()
    {
        SendEvent(1, IsReachedPodium);
        _isRewardTaken = true;
        VibrationManager.Vibrate(VibrationType.Medium);
        CloseButton();
        _currencyMultiplier?.StopAnimation();
        _buttonCurrencyMultiplier?.Transform.TweenScale(0f, SHRINK_DURATION);
        UIManager.Instance?.CollectCurrency(false, 1f, null);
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
        _buttonContinue?.Transform.TweenScale(0f, SHRINK_DURATION);
        UIManager.Instance?.CollectCurrency(true, multiplier, _onAdFailed);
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
            AdsManager.Instance.ShowInterstitialAd(_loadNextLevel);
        }
        else
        {
            _loadNextLevel!();
        }
    }

    public void SendEvent(int moneyMultiplier, bool isReachedPodium) =>
        WinPanelEvents.SendLevelEnd(currencySystem, moneyMultiplier, isReachedPodium);

    protected override void Awake()
    {
        _activateScoreFinish = ActivateScoreFinish;
        _startScoreReveal = StartScoreReveal;
        _activateLeaderboard = ActivateLeaderboard;
        _hideScoreShowTitle = HideScoreShowTitle;
        _openGetButton = OpenGetButton;
        _showButton = ShowButton;
        _afterPackProgress = AfterPackProgress;
        _showPackProgress = ShowPackProgress;
        _makeMultiplierUsable = MakeMultiplierUsable;
        _makeContinueUsable = MakeContinueUsable;
        _scoreCounted = ScoreCounted;
        _scoreStep = ScoreStep;
        _onAdFailed = OnAdFailed;
        _loadNextLevel = static () => GameManager.Instance?.LoadNextLevel();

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
        fakeLeaderboard?.InitFakeLeaderboard(this);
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

    private static void SetScale(SceneObject? target, float scale) => target?.Transform.LocalScale = new Vector3(scale);

    private void StartScoreReveal()
    {
        if (scoreUI is null)
        {
            ActivateScoreFinish(0);
            return;
        }

        scoreUI.ActivateScoreUI(_activateScoreFinish);
    }

    private void PlayLeaderboardSequence()
    {
        _canvasGroupLeaderboard?.SceneObject.SetActive(true);
        var sequence = World.Tweens.Sequence().AppendCallback(_activateLeaderboard!);
        if (_canvasGroupLeaderboard is not null)
        {
            sequence.Append(Fade(_canvasGroupLeaderboard, 1f, GROUP_FADE_DURATION));
        }

        sequence.AppendInterval(LEADERBOARD_HOLD);
        AppendScoreFadeAndButtons(sequence);
    }

    private void PlayPackProgressSequence()
    {
        _panelVehiclePackProgress?.SceneObject.SetActive(true);
        World.Tweens.Sequence().AppendCallback(_showPackProgress!);
    }

    private void ShowPackProgress()
    {
        var model = new VehiclePackProgressPanelModel
        {
            isPopup = false,
            showProgression = true,
            navigateToShop = true,
            onFinish = _afterPackProgress,
        };

        // Without the pack helper nothing would ever report back, so the panel goes straight on.
        if (vehiclePackManager is null)
        {
            AfterPackProgress();
            return;
        }

        vehiclePackManager.ShowProgress(model, null);
    }

    private void AfterPackProgress() => AppendScoreFadeAndButtons(World.Tweens.Sequence());

    private void AppendScoreFadeAndButtons(Sequence sequence)
    {
        if (_canvasGroupScore is not null)
        {
            sequence.Append(Fade(_canvasGroupScore, 0f, GROUP_FADE_DURATION).OnComplete(_hideScoreShowTitle!));
        }
        else
        {
            sequence.AppendCallback(_hideScoreShowTitle!);
        }

        sequence.AppendCallback(_openGetButton!)
            .AppendInterval(SettingsManager.Get().LevelEnd.ContinueAppearDuration)
            .AppendCallback(_showButton!);
    }

    private Tween Fade(CanvasGroup group, float alpha, float duration) =>
        World.Tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    private void ActivateLeaderboard() => fakeLeaderboard?.ActivateFakeLeaderboard(false);

    private void HideScoreShowTitle() => _title?.Transform.TweenScale(1f, TITLE_SCALE_DURATION);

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
        if (_textScore is null)
        {
            return;
        }

        // The float count can fall short of a large score; the label ends on the exact value.
        _textScore.SetNumber(_scoreTarget, SCORE_FORMAT);
        _textScore.Transform.DOBreath(SCORE_BREATH, SCORE_BREATH_DURATION);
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
