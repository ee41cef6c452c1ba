using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The popup view of the continue chance: a dial whose needle sweeps up while the speed on offer counts up, a
/// turning light behind it, a breathing take-it button, and a no-thanks button that fades in only after a pause.
/// It has no time limit. Closing it restores its hidden defaults, switches it off and calls <see cref="OnClosed"/>.
/// </summary>
public sealed class ContinueChancePanel : ContinueChancePanelBase
{
    public const string UNIT_SUFFIX = "\n<size=\"35\">MPH</style>";
    public const float FADE_IN = 0.05f;
    public const float LIGHT_TURN_DURATION = 15f;
    public const float NEEDLE_DELAY = 0.1f;
    public const float NEEDLE_SWEEP = -168f;
    public const float NEEDLE_DURATION = 0.8f;
    public const float JITTER = 5f;
    public const float JITTER_DURATION = 0.085f;
    public const float NO_THANKS_DELAY = 2.5f;
    public const float NO_THANKS_FADE = 0.3f;

    /// <summary>The dial's needle, turned about its local Z.</summary>
    public Transform? pointer;

    /// <summary>The light behind the dial, turning for as long as the popup shows.</summary>
    public Transform? light;

    private Button? _buttonNoThanks;
    private CanvasGroup? _canvasGroupNoThanks;
    private Quaternion _pointerHome;
    private bool _isLive;

    public Button? ButtonNoThanks => _buttonNoThanks;

    protected override string UnitSuffix => UNIT_SUFFIX;

    /// <summary>Set by the popup's template before it wakes.</summary>
    public void Bind(Label textSpeed, Button buttonTakeIt, Button buttonNoThanks)
    {
        BindParts(textSpeed, buttonTakeIt);
        _buttonNoThanks = buttonNoThanks;
    }

    public override void Show(int speed)
    {
        SceneObject.SetActive(true);
        _isLive = true;
        SetSpeedText(0);
        if (ButtonTakeIt is not null)
        {
            ButtonTakeIt.Transform.DOBreath(BREATH_AMOUNT, BREATH_DURATION);
            ButtonTakeIt.Interactable = true;
        }

        var goal = ShownSpeed(speed);
        var tweens = World.Tweens;
        var sequence = tweens.Sequence().SetTarget(this);
        if (PanelGroup is not null)
        {
            sequence.Append(Fade(tweens, PanelGroup, 1f, FADE_IN));
        }

        sequence.AppendCallback(StartLightAnimation).AppendInterval(NEEDLE_DELAY);
        if (pointer is not null)
        {
            sequence.Append(pointer.TweenLocalRotation(new Vector3(0f, 0f, NEEDLE_SWEEP), NEEDLE_DURATION).SetRelative());
        }

        sequence
            .Join(tweens.Float(0f, goal, NEEDLE_DURATION, value => SetSpeedText((int)value)))
            .AppendCallback(PointerEndAnimation)
            .AppendInterval(NO_THANKS_DELAY);
        if (_buttonNoThanks is not null)
        {
            sequence.Append(_buttonNoThanks.DOFade(1f, NO_THANKS_FADE));
        }

        sequence.AppendCallback(EnableNoThanks);
        KeepShowSequence(sequence);
    }

    public void StartLightAnimation()
    {
        light?.TweenLocalRotation(new Vector3(0f, 0f, 360f), LIGHT_TURN_DURATION)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Incremental);
    }

    /// <summary>The needle trembles at the top of its sweep for as long as the popup shows.</summary>
    public void PointerEndAnimation()
    {
        pointer?.TweenLocalRotation(new Vector3(0f, 0f, JITTER), JITTER_DURATION)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public override void DisableButtons()
    {
        // The show sequence may still be on its way to the no-thanks button; it must not make it live again.
        _isLive = false;
        if (_buttonNoThanks is not null)
        {
            _buttonNoThanks.Interactable = false;
        }

        _canvasGroupNoThanks?.Interactable = false;
        ButtonTakeIt?.Interactable = false;
    }

    protected override void ResetOwnParts()
    {
        _isLive = false;
        var tweens = SceneObject.World?.Tweens;

        // An endless breath cannot be completed; it would stop wherever it was.
        ButtonTakeIt?.Transform.LocalScale = Vector3.One;
        if (_buttonNoThanks is not null)
        {
            _buttonNoThanks.SetAlpha(0f);
            _buttonNoThanks.Interactable = false;
        }

        if (_canvasGroupNoThanks is not null)
        {
            _canvasGroupNoThanks.Alpha = 0f;
            _canvasGroupNoThanks.Interactable = false;
        }

        // The needle and the light go back to rest, so the next offer sweeps the dial from its start again.
        if (pointer is not null)
        {
            tweens?.Kill(pointer);
            pointer.LocalRotation = _pointerHome;
        }

        if (light is not null)
        {
            tweens?.Kill(light);
        }
    }

    protected override void Awake()
    {
        _canvasGroupNoThanks = _buttonNoThanks?.GetComponent<CanvasGroup>();
        _pointerHome = pointer?.LocalRotation ?? Quaternion.Identity;
        _buttonNoThanks?.Clicked += Decline;
        base.Awake();
    }

    private void EnableNoThanks()
    {
        if (!_isLive)
        {
            return;
        }

        if (_buttonNoThanks is not null)
        {
            _buttonNoThanks.Interactable = true;
        }

        _canvasGroupNoThanks?.Interactable = true;
    }
}
