using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The result panel of a special level: the score counts up under its own title, then the reward is
/// offered plainly or multiplied by the needle for an advertisement; after the money has flown the game
/// returns to the ordinary level sequence. There is no leaderboard and no pack progress. The continue
/// button and the title appear <c>ContinueAppearDuration</c> after the multiplier button opens, so the
/// player always has a way on even when no advertisement can be watched.
/// </summary>
public sealed class WinPanelSpecialLevel : Component, IWinPanel
{
    public const float TITLE_SCORE_DURATION = 0.1f;

    public CurrencySystem? currencySystem;
    public ScoreUI? scoreUI;

    private SceneObject? _title;
    private SceneObject? _titleScore;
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
    private int _scoreTarget;

    private Action<int>? _activateScoreFinish;
    private Action? _startScoreReveal;
    private Action? _editScore;
    private Action? _makeMultiplierUsable;
    private Action? _makeContinueUsable;
    private Action? _showButton;
    private Action? _scoreCounted;
    private Action<float>? _scoreStep;
    private Action? _onAdFailed;
    private Action? _loadLastLevel;

    public bool IsReachedPodium { get; set; }

    public bool IsPickedReward => _isPickedReward;

    /// <summary>Points the panel at its parts; the panel's builder calls it before the panel wakes.</summary>
    public void Bind(
        SceneObject title,
        SceneObject titleScore,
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
        _titleScore = titleScore;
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

    public void ActivateScoreFinish(int scoreValue)
    {
        _scoreTarget = scoreValue;
        var sequence = World.Tweens.Sequence().SetEase(Ease.Linear);
        if (_titleScore is not null)
        {
            sequence.Append(_titleScore.Transform.TweenScale(1f, TITLE_SCORE_DURATION).SetEase(Ease.Linear));
        }

        sequence.AppendCallback(_editScore!);
    }

    public void EditScoreText(int scoreValue)
    {
        _scoreTarget = scoreValue;
        if (_textScore is null)
        {
            OpenGetButton();
            return;
        }

        World.Tweens.Kill(_textScore.Transform);
        World.Tweens.Float(0f, scoreValue, WinPanel.SCORE_COUNT_DURATION, _scoreStep!)
            .SetTarget(_textScore.Transform)
            .OnComplete(_scoreCounted!);
    }

    public void OpenGetButton()
    {
        if (_buttonCurrencyMultiplier is not null && _currencyMultiplier is not null)
        {
            var button = _buttonCurrencyMultiplier.Transform;
            var needle = _currencyMultiplier.Transform;
            World.Tweens.Kill(button);
            World.Tweens.Kill(needle);
            needle.TweenScale(1f, WinPanel.OPEN_DURATION);
            button.TweenScale(1f, WinPanel.OPEN_DURATION).OnComplete(_makeMultiplierUsable!);
        }

        World.Tweens.Delay(SettingsManager.Get().LevelEnd.ContinueAppearDuration, _showButton!);
    }

    public void ShowButton()
    {
        _title?.Transform.TweenScale(1f, WinPanel.TITLE_SCALE_DURATION);
        if (_buttonContinue is null || _isRewardTaken)
        {
            return;
        }

        World.Tweens.Sequence()
            .Append(_buttonContinue.Transform.TweenScale(1f, WinPanel.CONTINUE_SHOW_DURATION))
            .AppendCallback(_makeContinueUsable!);
    }

    public void OnClickContinue()
    {
        SendEvent(1, IsReachedPodium);
        _isRewardTaken = true;
        VibrationManager.Vibrate(VibrationType.Medium);
        CloseButton();
        _currencyMultiplier?.StopAnimation();
        _buttonCurrencyMultiplier?.Transform.TweenScale(0f, WinPanel.SHRINK_DURATION);
        UIManager.Instance?.CollectCurrencyForSpecialLevel(false, 1f, null);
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
        if (_buttonContinue is not null)
        {
            World.Tweens.Kill(_buttonContinue.Transform);
            _buttonContinue.Transform.TweenScale(0f, WinPanel.SHRINK_DURATION);
        }

        UIManager.Instance?.CollectCurrencyForSpecialLevel(true, multiplier, _onAdFailed);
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
            AdsManager.Instance.ShowInterstitialAd(_loadLastLevel);
        }
        else
        {
            _loadLastLevel!();
        }
    }

    public void SendEvent(int moneyMultiplier, bool isReachedPodium) =>
        WinPanelEvents.SendLevelEnd(currencySystem, moneyMultiplier, isReachedPodium);

    protected override void Awake()
    {
        _activateScoreFinish = ActivateScoreFinish;
        _startScoreReveal = StartScoreReveal;
        _editScore = () => EditScoreText(_scoreTarget);
        _makeMultiplierUsable = MakeMultiplierUsable;
        _makeContinueUsable = () => _buttonContinue?.Interactable = !_isRewardTaken;
        _showButton = ShowButton;
        _scoreCounted = ScoreCounted;
        _scoreStep = value => _textScore?.SetNumber((int)value, WinPanel.SCORE_FORMAT);
        _onAdFailed = OnAdFailed;
        _loadLastLevel = static () => GameManager.Instance?.LoadLastLevelBeforeSpecial();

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
        SetScale(_titleScore, 0f);
        _canvasGroupScore?.Alpha = 1f;
        _canvasGroupLeaderboard?.Alpha = 0f;
        _textButtonContinue?.SetNumber(currencySystem?.GetMultipliedCurrency(1f) ?? 0);
        World.Tweens.Delay(WinPanel.SHOW_DELAY, _startScoreReveal!);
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

    private void MakeMultiplierUsable()
    {
        if (_buttonCurrencyMultiplier is null)
        {
            return;
        }

        _buttonCurrencyMultiplier.Interactable = true;
        _buttonCurrencyMultiplier.Transform.DOBreath(WinPanel.BUTTON_BREATH, WinPanel.BUTTON_BREATH_DURATION);
    }

    private void ScoreCounted()
    {
        if (_textScore is not null)
        {
            _textScore.SetNumber(_scoreTarget, WinPanel.SCORE_FORMAT);
            _textScore.Transform.DOBreath(WinPanel.SCORE_BREATH, WinPanel.SCORE_BREATH_DURATION);
        }

        OpenGetButton();
    }

    private void OnAdFailed()
    {
        if (_buttonCurrencyMultiplier is not null)
        {
            World.Tweens.Kill(_buttonCurrencyMultiplier.Transform);
            _buttonCurrencyMultiplier.Transform.TweenScale(0f, WinPanel.SHRINK_DURATION);
        }

        _isRewardTaken = false;
        if (_buttonContinue is not null)
        {
            World.Tweens.Kill(_buttonContinue.Transform);
            _buttonContinue.Transform.TweenScale(1f, WinPanel.SHRINK_DURATION);
            _buttonContinue.Interactable = true;
        }
    }
}
