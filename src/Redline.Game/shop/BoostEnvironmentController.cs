using Redline.Engine.Core;

namespace ShopSystem;

/// <summary>
/// The showroom's boosts stage: one preview per boost, one shown at a time, and the purchase animation that
/// holds the shop's tab changes back for a moment before the preview's confetti.
/// </summary>
public sealed class BoostEnvironmentController : Component
{
    public const float BUY_ANIMATION_VIBRATION = 2.3f;

    public List<BoostPreview> boostPreviews = [];
    public SceneObject? boostEnvironment;
    public BoostPreview? currentBoostPreview;

    /// <summary>True from a purchase until its animation has started.</summary>
    public bool IsBoostOpenAnimPlay { get; private set; }

    private Action? _startBuyAnimation;

    public void OpenBoostEnvironment() => boostEnvironment?.SetActive(true);

    public void CloseBoostEnvironment()
    {
        boostEnvironment?.SetActive(false);
        foreach (var preview in boostPreviews)
        {
            preview.Reset();
        }
    }

    public void CloseAllBoost()
    {
        foreach (var preview in boostPreviews)
        {
            preview.Reset();
            preview.SceneObject.SetActive(false);
        }

        currentBoostPreview = null;
    }

    public BoostPreview? BringPreview(BoostType boostType)
    {
        foreach (var preview in boostPreviews)
        {
            if (preview.BoostType == boostType)
            {
                return preview;
            }
        }

        return null;
    }

    public void OpenBoost(BoostType boostType)
    {
        if (currentBoostPreview is { } shown)
        {
            shown.SceneObject.SetActive(false);
            shown.Reset();
        }

        currentBoostPreview = BringPreview(boostType);
        if (currentBoostPreview is { } preview)
        {
            preview.SceneObject.SetActive(true);
            preview.PlaySelectAnimation();
        }
    }

    public void BuyBoost(BoostType boostType)
    {
        IsBoostOpenAnimPlay = true;
        PlayBuyAnimation();
        ShopSounds.Play(AudioSystem.AudioType.BoosterPurchaseSuccess);
    }

    /// <summary>Tab changes wait until the next tween update, when the preview throws its confetti.</summary>
    public void PlayBuyAnimation()
    {
        ShopManager.Instance?.CanClick = false;
        VibrationManager.ContinuousVibrate(BUY_ANIMATION_VIBRATION);
        _startBuyAnimation ??= () =>
        {
            ShopManager.Instance?.CanClick = true;
            currentBoostPreview?.PlayBuyAnimation();
            IsBoostOpenAnimPlay = false;
        };
        World.Tweens.Sequence().AppendCallback(_startBuyAnimation);
    }
}
