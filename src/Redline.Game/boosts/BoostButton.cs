using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

/// <summary>
/// One in-game boost button. It is shown, pulsing now and then, while the player owns a boost of its type; a
/// tap starts that boost for <see cref="TAP_DURATION"/> seconds and spends it. While the boost runs the button
/// cannot be tapped, its fill drains, it throbs for the last two seconds and then shrinks away. A road pickup
/// goes through the same button, so it shows even when nothing of its type was owned.
/// </summary>
public sealed class BoostButton : Component
{
    public const float TAP_DURATION = 10f;
    public const float PULSE_SCALE = 1.1f;
    public const float WARNING_SECONDS = 2f;
    public const float WARNING_HALF = 0.25f;
    public const int WARNING_LOOPS = 8;

    public BoostType boostType;
    public Sprite? enableSprite;
    public Sprite? disableSprite;
    public Image? fillImage;
    public Image? boostImage;

    /// <summary>What the attention pulse scales: a holder under the button, so the button's own scale shows and hides it.</summary>
    public Transform? pulseTarget;

    public float scaleDuration = 1f;
    public float loopScaleDuration = 0.5f;
    public float loopWaitDuration = 2.5f;
    public float loopStartDuration = 0.1f;
    public bool isEnable;

    private readonly Action _onTap;
    private readonly Action _onDrained;
    private readonly Action<float> _setFill;
    private Button? _button;
    private Sequence _loopSequence;

    public BoostButton()
    {
        _onTap = OnTap;
        _onDrained = OnDrained;
        _setFill = SetFill;
    }

    public Button? Button => _button;

    /// <summary>Shows the button when a boost of its type is owned, hides it otherwise.</summary>
    public void UpdateBoostButton(bool isImmediate)
    {
        if (Contents?.shopDataManager?.GetBoostData(boostType) == true)
        {
            EnableBoost();
        }
        else
        {
            DisableBoost(isImmediate);
        }
    }

    public void EnableBoost()
    {
        World.Tweens.Kill(Transform);
        Transform.TweenScale(1f, scaleDuration).SetEase(Ease.OutBack).SetTarget(Transform);
        EnableBoostInteraction();
        EnableBoostImage();
        SetFill(1f);
        isEnable = true;
    }

    public void DisableBoost(bool isImmediate)
    {
        World.Tweens.Kill(Transform);
        if (isImmediate)
        {
            Transform.LocalScale = System.Numerics.Vector3.Zero;
        }
        else
        {
            Transform.TweenScale(0f, scaleDuration).SetEase(Ease.InCubic).SetTarget(Transform);
        }

        DisableBoostInteraction();
        DisableBoostImage();
        SetFill(0f);
        isEnable = false;
    }

    public void EnableBoostInteraction()
    {
        _button?.Interactable = true;
        _loopSequence.Play();
    }

    public void DisableBoostInteraction()
    {
        _button?.Interactable = false;
        _loopSequence.Pause();
    }

    public void EnableBoostImage() => boostImage?.Sprite = enableSprite;

    public void DisableBoostImage() => boostImage?.Sprite = disableSprite;

    /// <summary>Runs the boost of this button for <paramref name="duration"/> seconds and spends the owned one.</summary>
    public void UseBoost(float duration)
    {
        if (!isEnable)
        {
            EnableBoost();
        }

        var contents = Contents;
        var boosts = contents?.playerController?.boostController;
        boosts?.UseBoost(boostType, duration);
        // A pickup's boost when none is owned spends nothing, so it writes nothing to the store.
        if (contents?.shopDataManager is { } shop && shop.GetBoostData(boostType))
        {
            shop.SetBoostData(boostType, false);
        }

        var remaining = boosts?.GetBoostRemainingTime(boostType) ?? duration;
        var tweens = World.Tweens;
        tweens.Kill(Transform);
        Transform.LocalScale = System.Numerics.Vector3.One;
        SetFill(1f);
        tweens.Float(1f, 0f, remaining, _setFill).SetEase(Ease.Linear).SetTarget(Transform).OnComplete(_onDrained);
        DisableBoostInteraction();
        Transform.TweenScale(PULSE_SCALE, WARNING_HALF)
            .SetLoops(WARNING_LOOPS, LoopType.Yoyo)
            .SetDelay(Math.Max(0f, remaining - WARNING_SECONDS))
            .SetTarget(Transform);
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        _button?.Clicked += _onTap;
        if (pulseTarget is { } pulse)
        {
            var tweens = World.Tweens;
            _loopSequence = tweens.Sequence()
                .AppendInterval(loopWaitDuration)
                .Append(pulse.TweenScale(PULSE_SCALE, loopScaleDuration).SetEase(Ease.InOutCirc))
                .Append(pulse.TweenScale(1f, loopScaleDuration).SetEase(Ease.InOutCirc))
                .SetLoops(-1)
                .SetDelay(loopStartDuration)
                .SetAutoKill(false);
        }
    }

    protected override void Start() => UpdateBoostButton(true);

    protected override void OnEnable() => UpdateBoostButton(true);

    protected override void OnDestroy() => _loopSequence.Kill();

    private static LevelContents? Contents => GameManager.Instance?.levelContents;

    private void OnTap() => UseBoost(TAP_DURATION);

    private void OnDrained() => DisableBoost(false);

    private void SetFill(float fill) => fillImage?.FillAmount = fill;
}
