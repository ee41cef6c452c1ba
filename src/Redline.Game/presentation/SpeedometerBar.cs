using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The speed bar at the edge of the gameplay panel: a fill for the share of the top speed with a
/// restless jitter, and the number with its unit. It slides in from the left when shown and out when
/// hidden, and follows every speed change while shown.
/// </summary>
public sealed class SpeedometerBar : Component, ISpeedometerBar
{
    public const float COUNT_DURATION = 0.2f;
    public const float NOISE_AMOUNT = 0.02f;
    public const float NOISE_DURATION = 0.1f;

    /// <summary>The speed model it shows; set by the level's builder.</summary>
    public PlayerMovement? playerMovement;

    private Label? _text;
    private Image? _foreground;
    private float _showSpeed = 0.5f;
    private RectTransform? _container;
    private Tween _tweenFillingNoise;
    /// <summary>
    /// Speed at which the last completed count ended; the next count starts from it.
    /// </summary>
    private float _previousSpeed;

    private float _homeX;
    private bool _hasHome;
    private float _targetSpeed;
    private Tween _fillTween;
    private Tween _countTween;
    private Action<SpeedChange>? _onSpeedChange;
    private Action<float>? _updateText;
    private Action? _countDone;
    private Action? _startFillingNoise;
    private Action? _deactivate;

    /// <summary>Seconds of the slide in and out.</summary>
    public float ShowSpeed
    {
        get => _showSpeed;
        set => _showSpeed = value;
    }

    /// <summary>Points the bar at its parts; the builder calls it before the bar wakes.</summary>
    public void Bind(Label text, Image foreground, RectTransform container)
    {
        _text = text;
        _foreground = foreground;
        _container = container;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        UpdateSpeed();
        if (_container is { } container)
        {
            // Home is read before the container moves, since the first read fixes the resting
            // place. With a home of 40 and a width of 300, the slide runs from -260 to 40.
            var home = Home();
            World.Tweens.Kill(container);
            container.AnchoredPosition = container.AnchoredPosition with { X = home - container.Size.X };
            Slide(container, home).SetEase(Ease.OutBack);
        }

        Subscribe();
    }

    public void Hide()
    {
        // Unsubscribing comes first, so no speed change restarts the tweens while the bar slides
        // out.
        Unsubscribe();
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (_container is not { } container)
        {
            SceneObject.SetActive(false);
            return;
        }

        World.Tweens.Kill(container);
        Slide(container, Home() - container.Size.X).SetEase(Ease.InBack).OnComplete(_deactivate!);
    }

    /// <summary>Follows every change of the car's speed.</summary>
    public void OnSpeedChange(SpeedChange change) => UpdateSpeed();

    public void UpdateSpeed()
    {
        if (playerMovement is null)
        {
            return;
        }

        _targetSpeed = playerMovement.visualMovementSpeed;
        var top = playerMovement.visualMaxMovementSpeed;
        var share = top > 0f ? Math.Clamp(_targetSpeed / top, 0f, 1f) : 0f;
        _tweenFillingNoise.Kill();
        _fillTween.Kill();
        _countTween.Kill();

        // The run starts the bar while its panel is still switched off, so it has not woken yet: show the value at once.
        if (_updateText is null || !SceneObject.ActiveInHierarchy)
        {
            _previousSpeed = _targetSpeed;
            _foreground?.FillAmount = share;
            UpdateText(_targetSpeed);
            return;
        }

        if (_foreground is not null)
        {
            _fillTween = World.Tweens.To(_foreground, static i => i.FillAmount, static (i, v) => i.FillAmount = v, share, COUNT_DURATION)
                .OnComplete(_startFillingNoise!);
        }

        _countTween = World.Tweens.Float(_previousSpeed, _targetSpeed, COUNT_DURATION, _updateText).OnComplete(_countDone!);
    }

    public void UpdateText(float speed) =>
        _text?.SetNumber(SpeedTexts.Shown(speed, SettingsManager.Get().SpeedType), default, default, SpeedTexts.Unit());

    public void StartFillingNoise()
    {
        _tweenFillingNoise.Kill();
        if (_foreground is null)
        {
            return;
        }

        // Swings between the settled fill and 0.02 below it, such as 0.75 and 0.73, until killed.
        _tweenFillingNoise = World.Tweens.To(_foreground, static i => i.FillAmount, static (i, v) => i.FillAmount = v, _foreground.FillAmount - NOISE_AMOUNT, NOISE_DURATION)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void Awake()
    {
        _onSpeedChange = OnSpeedChange;
        _updateText = UpdateText;
        _countDone = () => _previousSpeed = _targetSpeed;
        _startFillingNoise = StartFillingNoise;
        _deactivate = () => SceneObject.SetActive(false);
    }

    // The jitter stops while the panel is off; it comes back with it.
    protected override void OnEnable() => StartFillingNoise();

    protected override void OnDisable()
    {
        Unsubscribe();
        _tweenFillingNoise.Kill();
    }

    private float Home()
    {
        if (!_hasHome && _container is not null)
        {
            // Reading this after a slide has begun would store a displaced X as home.
            _homeX = _container.AnchoredPosition.X;
            _hasHome = true;
        }

        return _homeX;
    }

    private Tween Slide(RectTransform container, float x) =>
        World.Tweens.To(container, static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, _showSpeed);

    private void Subscribe()
    {
        if (playerMovement is not null)
        {
            // Removing before adding keeps a single subscription when Show is called twice in a
            // row.
            playerMovement.OnSpeedChange -= _onSpeedChange;
            playerMovement.OnSpeedChange += _onSpeedChange;
        }
    }

    private void Unsubscribe() => playerMovement?.OnSpeedChange -= _onSpeedChange;
}
