using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// What the two continue chance views share: the speed label and take-it button, the panel's fade, and closing,
/// which restores the hidden defaults, switches the view off and calls <see cref="OnClosed"/>.
/// </summary>
public abstract class ContinueChancePanelBase : Component, IContinueChanceView
{
    public const string SPEED_PREFIX = "+";
    public const float HIDE_FADE = 0.2f;
    public const float BREATH_AMOUNT = 0.1f;
    public const float BREATH_DURATION = 1f;

    private Label? _textSpeed;
    private Button? _buttonTakeIt;
    private CanvasGroup? _canvasGroup;
    private Sequence _sequence;

    public Action? OnTakeIt { get; set; }

    public Action? OnNoThanks { get; set; }

    public Action? OnClosed { get; set; }

    public Label? TextSpeed => _textSpeed;

    public Button? ButtonTakeIt => _buttonTakeIt;

    /// <summary>The view's own group, faded in on show and out on hide.</summary>
    protected CanvasGroup? PanelGroup => _canvasGroup;

    /// <summary>The phrase of the unit word under the speed number.</summary>
    public const string UNIT_WORD_KEY = "Speed/Unit Word";
    public const string UNIT_WORD = "MPH";

    private string? _unitWord;
    private string _localisedSuffix = "";

    /// <summary>The line under the speed number, with the English unit word; each view sizes it differently.</summary>
    protected abstract string UnitSuffix { get; }

    public abstract void Show(int speed);

    public void Hide(bool withAnimation, bool shouldClose)
    {
        StopCountdown();
        if (withAnimation && _canvasGroup is not null)
        {
            Fade(World.Tweens, _canvasGroup, 0f, HIDE_FADE).OnComplete(() =>
            {
                if (shouldClose)
                {
                    Close();
                }
            });
            return;
        }

        _canvasGroup?.Alpha = 0f;
        if (shouldClose)
        {
            Close();
        }
    }

    public abstract void DisableButtons();

    public void WatchRewardedAd(Action onSuccess, Action onFail)
    {
        var ads = AdsManager.Instance;
        if (!ads.IsRewardedAdReady())
        {
            UIManager.Instance?.ShowMessage(UIManager.AD_NOT_READY_MESSAGE);
            return;
        }

        DisableButtons();
        ads.ShowRewardedAd(onSuccess, onFail);
    }

    protected static Tween Fade(TweenRunner tweens, CanvasGroup group, float alpha, float duration) =>
        tweens.To(group, static g => g.Alpha, static (g, a) => g.Alpha = a, alpha, duration);

    /// <summary>The speed as the player reads it, in the units the settings choose.</summary>
    protected static int ShownSpeed(int speed) => SettingsManager.Get().SpeedType == SpeedType.MPH_10 ? speed / 10 : speed;

    protected void BindParts(Label textSpeed, Button buttonTakeIt)
    {
        _textSpeed = textSpeed;
        _buttonTakeIt = buttonTakeIt;
    }

    /// <summary>Keeps the show sequence, so closing can stop it.</summary>
    protected void KeepShowSequence(Sequence sequence) => _sequence = sequence;

    protected void KillShowSequence() => _sequence.Kill();

    protected void SetSpeedText(int value) => _textSpeed?.SetNumber(value, default, SPEED_PREFIX, LocalisedSuffix());

    // Made again only when the language's word changes, so a counting number builds no strings.
    private string LocalisedSuffix()
    {
        var word = GameContext.Of(this).Localisation?.Translate(UNIT_WORD_KEY) ?? UNIT_WORD;
        if (!ReferenceEquals(word, _unitWord))
        {
            _unitWord = word;
            _localisedSuffix = UnitSuffix.Replace(UNIT_WORD, word, StringComparison.Ordinal);
        }

        return _localisedSuffix;
    }

    protected void Decline() => OnNoThanks?.Invoke();

    /// <summary>Called before the view hides and when take-it is pressed; a timed view stops its countdown here.</summary>
    protected virtual void StopCountdown()
    {
    }

    /// <summary>Puts back what only this view has, after the shared parts are at rest.</summary>
    protected abstract void ResetOwnParts();

    /// <summary>Derived views set up their own parts first, then call this, which rests the whole view.</summary>
    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _buttonTakeIt?.Clicked += OnTakeItClick;
        SetDefaults();
    }

    private void OnTakeItClick()
    {
        StopCountdown();
        if (_buttonTakeIt is not null)
        {
            World.Tweens.Complete(_buttonTakeIt.Transform);
            World.Tweens.Kill(_buttonTakeIt.Transform);
        }

        OnTakeIt?.Invoke();
    }

    private void Close()
    {
        SetDefaults();
        SceneObject.SetActive(false);
        OnClosed?.Invoke();
    }

    private void SetDefaults()
    {
        _sequence.Kill();
        _canvasGroup?.Alpha = 0f;
        if (_buttonTakeIt is not null)
        {
            var tweens = SceneObject.World?.Tweens;
            tweens?.Complete(_buttonTakeIt.Transform);
            tweens?.Kill(_buttonTakeIt.Transform);
        }

        ResetOwnParts();
    }
}
