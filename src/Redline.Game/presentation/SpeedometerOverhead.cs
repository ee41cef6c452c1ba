using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Localisation;
using Redline.Engine.Rendering;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// The speed number floating above the car. While shown it follows every speed change with a short
/// count, and flashes its outline green or red when a gate or hit changes the speed. The number goes
/// through the level's speed token, so localised texts carry it.
/// </summary>
public sealed class SpeedometerOverhead : Component, ISpeedometerOverhead
{
    public const float COUNT_DURATION = 0.2f;
    public const float HIDE_DURATION = 0.5f;
    public const float COLOR_DURATION = 0.05f;
    public const float PUNCH = 0.4f;
    public const float PUNCH_DURATION = 0.2f;
    public const int PUNCH_VIBRATO = 10;

    /// <summary>The speed model it shows; set by the car's builder.</summary>
    public PlayerMovement? playerMovement;

    private Image? _outline;
    private float _colorChangeTime = 0.2f;
    private readonly Color _speedDownColor = Color.Hex("#FF3B30");
    private readonly Color _speedUpColor = Color.Hex("#34C759");
    private float _previousSpeed;
    private Sequence _outlineColorSequence;
    private Transform? _transform;
    private Vector3 _scale = Vector3.One;
    private LocalisationToken? _mphToken;

    private float _targetSpeed;
    private Tween _countTween;
    private Color _colorFrom;
    private Color _colorTo;
    private Action<SpeedChange>? _onSpeedChange;
    private Action<float>? _updateText;
    private Action? _countDone;
    private Action? _deactivate;
    private Action? _restoreScale;
    private Action<float>? _colorStep;
    private Action? _flashColor;
    private Action? _whiteColor;

    public float ColorChangeTime
    {
        get => _colorChangeTime;
        set => _colorChangeTime = value;
    }

    public Color SpeedUpColor => _speedUpColor;

    public Color SpeedDownColor => _speedDownColor;

    /// <summary>The token the number goes through; the level's speed token when first enabled, unless set before.</summary>
    public LocalisationToken? MphToken
    {
        get => _mphToken;
        set => _mphToken = value;
    }

    public Image? Outline
    {
        get => _outline;
        set => _outline = value;
    }

    public void Show()
    {
        SceneObject.SetActive(true);

        // Shown again after a hide (a continued run), it comes back at its authored size.
        World.Tweens.Kill(Transform);
        Transform.LocalScale = _scale;
        UpdateSpeed();
        Subscribe();
    }

    public void Hide()
    {
        Unsubscribe();
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        World.Tweens.Kill(Transform);
        Transform.TweenScale(0f, HIDE_DURATION).SetEase(Ease.OutSine).OnComplete(_deactivate!);
    }

    /// <summary>
    /// Follows every change of the car's speed; a gate, an obstacle, a wall or a chest also flashes the outline
    /// (green for a gate that adds or multiplies, red otherwise) when the overhead speedometer is in use.
    /// </summary>
    public void OnSpeedChange(SpeedChange change)
    {
        UpdateSpeed();
        if (change.Cause is SpeedChangeCause.Gate or SpeedChangeCause.Obstacle or SpeedChangeCause.Wall or SpeedChangeCause.Chest
            && SettingsManager.Get().SpeedometerType is SpeedometerType.Overhead or SpeedometerType.Both)
        {
            PlayOutlineAnimation(change.IsSpeedUp);
        }
    }

    public void UpdateSpeed()
    {
        if (playerMovement is null)
        {
            return;
        }

        _targetSpeed = playerMovement.visualMovementSpeed;
        _countTween.Kill();

        // Hidden or not yet woken (the level sets the starting speed before the first frame): show it at once.
        if (_updateText is null || !SceneObject.ActiveInHierarchy)
        {
            _previousSpeed = _targetSpeed;
            UpdateText(_targetSpeed);
            return;
        }

        _countTween = World.Tweens.Float(_previousSpeed, _targetSpeed, COUNT_DURATION, _updateText).OnComplete(_countDone!);
    }

    public void UpdateText(float speed) => _mphToken?.SetValue(SpeedTexts.Text(SpeedTexts.Shown(speed, SettingsManager.Get().SpeedType)));

    public void PlayOutlineAnimation(bool speedUp)
    {
        if (_outlineColorSequence.IsPlaying)
        {
            _outlineColorSequence.Complete();
        }

        _colorTo = speedUp ? _speedUpColor : _speedDownColor;
        var sequence = World.Tweens.Sequence().AppendCallback(_restoreScale!).AppendCallback(_flashColor!);
        sequence.Append(World.Tweens.Float(0f, 1f, COLOR_DURATION, _colorStep!))
            .Join(Transform.TweenPunchScale(new Vector3(PUNCH), PUNCH_DURATION, PUNCH_VIBRATO, 1f))
            .AppendInterval(_colorChangeTime)
            .AppendCallback(_whiteColor!)
            .Append(World.Tweens.Float(0f, 1f, COLOR_DURATION, _colorStep!));
        _outlineColorSequence = sequence;
    }

    protected override void Awake()
    {
        _transform = Transform;
        _scale = _transform.LocalScale;
        _onSpeedChange = OnSpeedChange;
        _updateText = UpdateText;
        _countDone = () => _previousSpeed = _targetSpeed;
        _deactivate = () => SceneObject.SetActive(false);
        _restoreScale = () => _transform.LocalScale = _scale;
        _colorStep = t => _outline?.Color = Color.Lerp(_colorFrom, _colorTo, t);
        _flashColor = () => _colorFrom = _outline?.Color ?? Color.White;
        _whiteColor = () =>
        {
            _colorFrom = _outline?.Color ?? Color.White;
            _colorTo = Color.White;
        };
    }

    protected override void OnEnable() => _mphToken ??= GameManager.Instance?.levelContents?.mphToken;

    protected override void OnDisable() => Unsubscribe();

    private void Subscribe()
    {
        if (playerMovement is not null)
        {
            playerMovement.OnSpeedChange -= _onSpeedChange;
            playerMovement.OnSpeedChange += _onSpeedChange;
        }
    }

    private void Unsubscribe() => playerMovement?.OnSpeedChange -= _onSpeedChange;
}
