using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The compact view of the continue chance: a take-it button that pops up and breathes while a ring fills over
/// <see cref="ContinueChanceSettings.Duration"/> seconds; when the ring is full the offer declines itself.
/// Tapping stops the countdown. Closing restores the hidden defaults, switches it off and calls <see cref="OnClosed"/>.
/// </summary>
public sealed class SecondContinueChancePanel : Component, IContinueChanceView
{
    public const string SPEED_PREFIX = "+";
    public const string UNIT_SUFFIX = "\n<size=\"45\">MPH</style>";
    public const float FADE_IN = 0.1f;
    public const float POP_DURATION = 0.1f;
    public const float HIDE_FADE = 0.2f;
    public const float BREATH_AMOUNT = 0.1f;
    public const float BREATH_DURATION = 1f;

    private Button? _buttonTakeIt;
    private Label? _textSpeed;
    private Image? _fillImage;
    private CanvasGroup? _canvasGroup;
    private Sequence _sequence;

    public Action? OnTakeIt { get; set; }

    public Action? OnNoThanks { get; set; }

    public Action? OnClosed { get; set; }

    public Button? ButtonTakeIt => _buttonTakeIt;

    public Label? TextSpeed => _textSpeed;

    public Image? FillImage => _fillImage;

    /// <summary>Set by the view's template before it wakes.</summary>
    public void Bind(Button buttonTakeIt, Label textSpeed, Image fillImage)
    {
        _buttonTakeIt = buttonTakeIt;
        _textSpeed = textSpeed;
        _fillImage = fillImage;
    }

    public void Show(int speed)
    {
        var shown = SettingsManager.Get().SpeedType == SpeedType.MPH_10 ? speed / 10 : speed;
        _textSpeed?.SetNumber(shown, default, SPEED_PREFIX, UNIT_SUFFIX);
        SceneObject.SetActive(true);
        var tweens = World.Tweens;
        var sequence = tweens.Sequence().SetTarget(this);
        if (_canvasGroup is not null)
        {
            sequence.Append(tweens.To(_canvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, FADE_IN));
        }

        if (_buttonTakeIt is not null)
        {
            sequence.Append(_buttonTakeIt.Transform.TweenScale(1f, POP_DURATION));
        }

        sequence.AppendCallback(StartButton);
        if (_fillImage is not null)
        {
            _fillImage.FillAmount = 0f;
            sequence.Append(tweens.To(_fillImage, static i => i.FillAmount, static (i, f) => i.FillAmount = f, 1f, SettingsManager.Get().ContinueChance.Duration).SetEase(Ease.Linear));
        }
        else
        {
            sequence.AppendInterval(SettingsManager.Get().ContinueChance.Duration);
        }

        sequence.AppendCallback(TimeUp);
        _sequence = sequence;
    }

    public void Hide(bool withAnimation, bool shouldClose)
    {
        // The countdown must never decline an offer that is already being hidden.
        _sequence.Kill();
        if (withAnimation && _canvasGroup is not null)
        {
            World.Tweens.To(_canvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, HIDE_FADE).OnComplete(() =>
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

    public void DisableButtons() => _buttonTakeIt?.Interactable = false;

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _buttonTakeIt?.Clicked += OnTakeItClick;
        SetDefaults();
    }

    private void StartButton()
    {
        if (_buttonTakeIt is null)
        {
            return;
        }

        _buttonTakeIt.Interactable = true;
        _buttonTakeIt.Transform.DOBreath(BREATH_AMOUNT, BREATH_DURATION);
    }

    private void TimeUp() => OnNoThanks?.Invoke();

    private void OnTakeItClick()
    {
        _sequence.Kill();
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
            _buttonTakeIt.Interactable = false;
            _buttonTakeIt.Transform.LocalScale = Vector3.Zero;
        }

        _fillImage?.FillAmount = 0f;
    }
}
