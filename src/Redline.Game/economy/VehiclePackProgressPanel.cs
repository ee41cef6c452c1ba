/*
 * Plays one showing of vehicle pack progress as a chain of tweens and callbacks. Show stores the
 * model, wakes the object and builds a sequence: fade in, fill, then one of three endings chosen
 * by progress and by popup or inline use. Hide stops that sequence and fades out, while Close
 * resets the parts, deactivates the object and reports through OnClosed. The show sequence and the
 * hide fade carry the panel as their target, so one kill stops either. Bind has to come before
 * Awake, which hooks the buttons and makes the delegates the sequences run.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// Shows how far the player has come towards the next vehicle pack: the pack's icon fills from the
/// previous level's progress to this level's, with a percentage. As a popup it closes itself below
/// 100 % and at 100 % offers the pack for an advertisement or a continue; inline (in the win panel) it
/// reports back through the model's <c>onFinish</c>, opening the popup first when the pack is reached.
/// Any part may be missing (the inline panel has no buttons, light or title); steps that need it skip it.
/// </summary>
public sealed class VehiclePackProgressPanel : Component, IVehiclePackProgressView
{
    public const string PERCENT_KEY = "Percent";
    public const string PERCENT_PLACEHOLDER = "{PERCENT}";
    public const string DEFAULT_PERCENT = "{PERCENT}%";

    public const string NEXT_PACK_KEY = "Win Panel/Next Car Pack";
    public const string PACK_UNLOCKED_KEY = "Win Panel/Next Car Pack Unlocked";
    public const float FADE_DURATION = 0.2f;
    public const float PAUSE = 0.2f;
    public const float PERCENTAGE_FADE = 0.3f;
    public const float PERCENTAGE_FADE_QUICK = 0.01f;
    public const float LIGHT_SCALE_DURATION = 0.3f;
    public const float LIGHT_FADE_DURATION = 0.4f;
    public const float TITLE_POP_DURATION = 0.2f;
    public const float BUTTON_POP_DURATION = 0.2f;
    public const float BREATH = 0.1f;
    public const float BREATH_DURATION = 1f;
    public const float CONTINUE_DELAY = 2f;
    public const float CONTINUE_FADE = 0.5f;
    public const float VIBRATION_SECONDS = 1f;

    /// <summary>The pack helper that opens the popup from the inline panel; the level's when unset.</summary>
    public VehiclePackManager? vehiclePackManager;

    /// <summary>Translates the title's phrase keys; without it the key itself shows.</summary>
    public LocalisationTable? localisation;

    private Image? _light;
    private Image? _backgroundPack;
    private Image? _foregroundPack;
    private Label? _textTitle;
    private Label? _textPercentage;
    /// <summary>
    /// The pattern last split into prefix and suffix. It starts null, so the first SetPercentage
    /// call does the split.
    /// </summary>
    private string? _percentPattern;
    private string _percentPrefix = "";
    private string _percentSuffix = "%";
    private BaseButton? _buttonContinue;
    private Label? _textNoThanks;
    private BaseButton? _buttonWatchAd;
    /// <summary>
    /// Length of the fill tween whatever the distance: going from 0.2 to 0.4 takes as long as going
    /// from 0 to 1.
    /// </summary>
    private float _durationFill = 0.8f;
    private CanvasGroup? _canvasGroup;
    private string _titleKey = NEXT_PACK_KEY;

    /// <summary>
    /// These delegates are made once in Awake and reused by each showing. They are null until then,
    /// so the sequence builders, which use them with "!", must not run earlier.
    /// </summary>
    private Action<float>? _fillStep;
    private Action? _showNextPackTitle;
    private Action? _hideAndClose;
    private Action? _finishInline;
    private Action? _showUnlockedTitle;
    private Action? _startLightBurst;
    private Action? _titleBreath;
    private Action? _watchAdUsable;
    private Action? _continueUsable;
    private Action? _openPopup;
    private Action? _close;

    public Action? OnWatchAd { get; set; }

    public Action? OnContinue { get; set; }

    public Action? OnClosed { get; set; }

    /// <summary>
    /// Null until the first SetModel, and kept after Close. The pack manager reads its level to
    /// work out which pack an advertisement is for.
    /// </summary>
    public VehiclePackProgressPanelModel? Model { get; private set; }

    /// <summary>The phrase key the title shows now.</summary>
    public string TitleKey => _titleKey;

    public float DurationFill
    {
        get => _durationFill;
        set => _durationFill = value;
    }

    /// <summary>Points the panel at its parts; the panel's builder calls it before the panel wakes. Any part may be null.</summary>
    public void Bind(Image? light, Image? backgroundPack, Image? foregroundPack, Label? textTitle, Label? textPercentage, BaseButton? buttonContinue, Label? textNoThanks, BaseButton? buttonWatchAd)
    {
        _light = light;
        _backgroundPack = backgroundPack;
        _foregroundPack = foregroundPack;
        _textTitle = textTitle;
        _textPercentage = textPercentage;
        _buttonContinue = buttonContinue;
        _textNoThanks = textNoThanks;
        _buttonWatchAd = buttonWatchAd;
    }

    /// <summary>
    /// With the default durations, a popup going from 0.25 to 0.5 fades in for 0.2, fills for 0.8,
    /// pauses for 0.2, shows the title, waits another 0.2 and starts hiding at 1.4. An inline panel
    /// calls onFinish at the same point. At full progress nothing closes by itself: the popup waits
    /// for a button, and the inline panel hands over to the popup.
    /// </summary>
    public void Show(VehiclePackProgressPanelModel model)
    {
        SetModel(model);
        SceneObject.SetActive(true);
        var sequence = World.Tweens.Sequence().SetTarget(this);
        if (model.showProgression)
        {
            if (_canvasGroup is not null)
            {
                sequence.Append(World.Tweens.To(_canvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 1f, FADE_DURATION));
            }
            else
            {
                // Without a canvas group the wait takes the place of the fade, so the fill starts
                // at the same moment either way.
                sequence.AppendInterval(FADE_DURATION);
            }

            sequence.Append(CreateProgressTween()).AppendInterval(PAUSE);
        }
        else
        {
            // SetDefaultValues leaves the group at alpha 0, and this path has no fade in, so the
            // panel would stay invisible without this.
            _canvasGroup?.Alpha = 1f;
            _foregroundPack?.FillAmount = model.currentProgress;
        }

        // The same threshold at which the manager's ShowProgress records the pack as recently
        // unlocked; the two have to agree.
        if (model.currentProgress >= 1f)
        {
            sequence.Append(CreateCompletedSequence());
        }
        else if (model.isPopup)
        {
            sequence.AppendCallback(_showNextPackTitle!).AppendInterval(PAUSE).AppendCallback(_hideAndClose!);
        }
        else
        {
            sequence.AppendInterval(PAUSE).AppendCallback(_finishInline!);
        }
    }

    /// <summary>
    /// With shouldClose false the object stays active but transparent and OnClosed stays pending,
    /// until someone calls Close. The manager relies on this when it hands Close to the shop as its
    /// callback.
    /// </summary>
    public void Hide(bool withAnimation, bool shouldClose)
    {
        // Stops a show sequence still running, whose later callbacks would otherwise act on a
        // panel that is being hidden.
        World.Tweens.Kill(this);
        if (withAnimation && _canvasGroup is not null)
        {
            var fade = World.Tweens.To(_canvasGroup, static g => g.Alpha, static (g, a) => g.Alpha = a, 0f, FADE_DURATION).SetTarget(this);
            if (shouldClose)
            {
                // Closing waits for the end of the fade, as Close deactivates the object at once
                // and would cut the fade off.
                fade.OnComplete(_close!);
            }

            return;
        }

        _canvasGroup?.Alpha = 0f;
        if (shouldClose)
        {
            Close();
        }
    }

    public void Close()
    {
        World.Tweens.Kill(this);
        SetDefaultValues();
        SceneObject.SetActive(false);
        var onClosed = OnClosed;

        // A popup opened from the inline panel reports once; a later showing brings its own callback.
        OnClosed = null;
        // Called last and from a local, so a handler that shows the panel again with a new
        // OnClosed does not have it wiped. A second Close reports nothing, as the property is
        // already null.
        onClosed?.Invoke();
    }

    public void SetModel(VehiclePackProgressPanelModel model)
    {
        Model = model;
        // A model without an icon keeps the sprite the image already has.
        _backgroundPack?.Sprite = model.iconBackground ?? _backgroundPack.Sprite;
        _foregroundPack?.Sprite = model.iconForeground ?? _foregroundPack.Sprite;
        _foregroundPack?.FillAmount = model.previousProgress;
        SetPercentage(model.previousProgress);
    }

    /// <summary>Shows trunc(value × 100) as a percentage, written as the language writes one ("40%").</summary>
    public void SetPercentage(float value)
    {
        var pattern = (localisation ?? GameContext.Of(this).Localisation)?.Translate(PERCENT_KEY) ?? DEFAULT_PERCENT;
        // Compares references, not text, which is cheap enough for each step of the fill. An equal
        // string in another instance only costs one more split.
        if (!ReferenceEquals(pattern, _percentPattern))
        {
            // Split once per language, so a counting percentage builds no strings.
            _percentPattern = pattern;
            // "{PERCENT}%" gives an empty prefix and "%" as suffix; "% {PERCENT}" gives "% " and
            // an empty suffix. A pattern without the placeholder goes whole behind the number.
            var at = pattern.IndexOf(PERCENT_PLACEHOLDER, StringComparison.Ordinal);
            (_percentPrefix, _percentSuffix) = at < 0 ? ("", pattern) : (pattern[..at], pattern[(at + PERCENT_PLACEHOLDER.Length)..]);
        }

        // The cast cuts the fraction off, so 0.996 reads 99 and not 100 before the pack is
        // reached.
        _textPercentage?.SetNumber((int)(value * 100f), default, _percentPrefix, _percentSuffix);
    }

    /// <summary>
    /// Sets the starting state the completed sequence animates from: light off, title and watch
    /// button at scale 0, continue button and its label at alpha 0. The percentage goes back to
    /// full alpha because that sequence fades it out.
    /// </summary>
    public void SetDefaultValues()
    {
        _canvasGroup?.Alpha = 0f;
        _light?.SceneObject.SetActive(false);
        if (_textTitle is not null)
        {
            // The title's breathing runs on its transform, not with this panel as target, so it
            // needs its own kill or it could go on changing the scale set below.
            World.Tweens.Kill(_textTitle.Transform);
            _textTitle.Transform.LocalScale = Vector3.Zero;
        }

        _textPercentage?.Color = _textPercentage.Color.WithAlpha(1f);
        if (_buttonContinue is not null)
        {
            World.Tweens.Kill(_buttonContinue);
            _buttonContinue.Interactable = false;
            _buttonContinue.SetAlpha(0f);
        }

        _textNoThanks?.Color = _textNoThanks.Color.WithAlpha(0f);
        if (_buttonWatchAd is not null)
        {
            World.Tweens.Kill(_buttonWatchAd.Transform);
            _buttonWatchAd.Interactable = false;
            _buttonWatchAd.Transform.LocalScale = Vector3.Zero;
        }
    }

    /// <summary>
    /// Needs a model, so SetModel must have run. The fill step moves the icon and the percentage
    /// together.
    /// </summary>
    public Tween CreateProgressTween()
    {
        var model = Model!;
        return World.Tweens.Float(model.previousProgress, model.currentProgress, _durationFill, _fillStep!);
    }

    public Sequence CreateCompletedSequence()
    {
        var sequence = World.Tweens.Sequence().AppendCallback(_showUnlockedTitle!);
        return Model is { isPopup: true }
            ? sequence.Append(CreatePopupCompletedSequence(Model.showProgression))
            : sequence.Append(CreatePanelCompletedSequence());
    }

    public Sequence CreatePopupCompletedSequence(bool showProgress)
    {
        var sequence = World.Tweens.Sequence();
        if (_textPercentage is not null)
        {
            // When the progress was not played, the percentage has nothing to show and goes almost
            // at once: 0.01 instead of 0.3.
            sequence.Append(FadeLabel(_textPercentage, 0f, showProgress ? PERCENTAGE_FADE : PERCENTAGE_FADE_QUICK));
        }

        // Comes before the light's tweens because it activates the light and puts it at scale 0
        // and alpha 0, where they start. It runs without a light too, for the shine and the
        // vibration.
        sequence.AppendCallback(_startLightBurst!);
        if (_light is not null)
        {
            sequence.Join(_light.Transform.TweenScale(1f, LIGHT_SCALE_DURATION).SetEase(Ease.InSine))
                .Join(World.Tweens.To(_light, static i => i.Color.A, static (i, a) => i.Color = i.Color.WithAlpha(a), 1f, LIGHT_FADE_DURATION).SetEase(Ease.InSine));
        }

        if (_textTitle is not null)
        {
            sequence.Append(_textTitle.Transform.TweenScale(1f, TITLE_POP_DURATION).SetEase(Ease.OutBack).OnComplete(_titleBreath!));
        }

        sequence.AppendInterval(PAUSE);
        if (_buttonWatchAd is not null)
        {
            sequence.Append(_buttonWatchAd.Transform.TweenScale(1f, BUTTON_POP_DURATION).SetEase(Ease.OutBack).OnComplete(_watchAdUsable!));
        }

        // Continue becomes usable 2.5 after the watch button does: this delay of 2 plus the fade
        // of 0.5.
        sequence.AppendInterval(CONTINUE_DELAY);
        if (_buttonContinue is not null)
        {
            sequence.Append(_buttonContinue.DOFade(1f, CONTINUE_FADE));
        }

        if (_textNoThanks is not null)
        {
            sequence.Join(FadeLabel(_textNoThanks, 1f, CONTINUE_FADE));
        }

        return sequence.AppendCallback(_continueUsable!);
    }

    public Sequence CreatePanelCompletedSequence() => World.Tweens.Sequence().AppendCallback(_openPopup!);

    public void OnWatchAdClick()
    {
        VibrationManager.Vibrate(VibrationType.Medium);
        OnWatchAd?.Invoke();
    }

    public void OnContinueClick()
    {
        VibrationManager.Vibrate(VibrationType.Medium);
        OnContinue?.Invoke();
    }

    /// <summary>
    /// Subscribes to the buttons that Bind has set; a button bound later would get no click handler
    /// here.
    /// </summary>
    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _fillStep = value =>
        {
            _foregroundPack?.FillAmount = value;
            SetPercentage(value);
        };
        _showNextPackTitle = () => SetTitle(NEXT_PACK_KEY, 1f);
        // Scale 0 keeps the new text hidden until the popup sequence pops the title up to 1.
        _showUnlockedTitle = () => SetTitle(PACK_UNLOCKED_KEY, 0f);
        _hideAndClose = () => Hide(true, true);
        _finishInline = () => Model?.onFinish?.Invoke();
        _startLightBurst = StartLightBurst;
        _titleBreath = () => _textTitle?.Transform.DOBreath(BREATH, BREATH_DURATION);
        _watchAdUsable = () =>
        {
            if (_buttonWatchAd is not null)
            {
                _buttonWatchAd.Interactable = true;
                _buttonWatchAd.Transform.DOBreath(BREATH, BREATH_DURATION);
            }
        };
        _continueUsable = () => _buttonContinue?.Interactable = true;
        _openPopup = OpenPopup;
        _close = Close;
        _buttonContinue?.Clicked += OnContinueClick;
        _buttonWatchAd?.Clicked += OnWatchAdClick;
        SetDefaultValues();
    }

    private Tween FadeLabel(Label label, float alpha, float duration) =>
        World.Tweens.To(label, static l => l.Color.A, static (l, a) => l.Color = l.Color.WithAlpha(a), alpha, duration);

    /// <summary>
    /// The key is stored even when there is no title label, so TitleKey still tells which phrase
    /// applies.
    /// </summary>
    private void SetTitle(string key, float scale)
    {
        _titleKey = key;
        if (_textTitle is null)
        {
            return;
        }

        _textTitle.Text = localisation?.Translate(key) ?? key;
        _textTitle.Transform.LocalScale = new Vector3(scale);
    }

    private void StartLightBurst()
    {
        if (_light is not null)
        {
            _light.Transform.LocalScale = Vector3.Zero;
            _light.Color = _light.Color.WithAlpha(0f);
            _light.SceneObject.SetActive(true);
        }

        _foregroundPack?.GetComponent<SpriteShineEffect>()?.StartEffect();
        VibrationManager.ContinuousVibrate(VIBRATION_SECONDS);
    }

    /// <summary>
    /// The inline panel has already played the fill, so the popup skips it. With navigateToShop
    /// false, the manager's OnContinue closes the popup instead of opening the shop.
    /// </summary>
    private void OpenPopup()
    {
        var onFinish = Model?.onFinish;
        var popupModel = new VehiclePackProgressPanelModel
        {
            isPopup = true,
            showProgression = false,
            navigateToShop = false,
        };
        var packs = vehiclePackManager ?? GameManager.Instance?.levelContents?.vehiclePackManager;
        if (packs is null)
        {
            onFinish?.Invoke();
            return;
        }

        // The inline model's onFinish becomes the popup's OnClosed, so the caller goes on when the
        // popup closes. If there is no next pack or no popup, ShowProgress calls it at once.
        packs.ShowProgress(popupModel, onFinish);
    }
}
