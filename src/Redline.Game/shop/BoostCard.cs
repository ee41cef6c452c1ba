/*
 * Decides which of three offers a boost card makes: owned, buy or advertisement. A tap runs Init,
 * which turns the stored flag, the purchase type and the wallet into IsEquipped and
 * IsWithCurrency; the manager then wakes the other cards, shows the preview and opens the matching
 * button. The tapped card stays open until the manager calls EnabledButton on it.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>
/// One boost's card in the boosts tab. Tapping it shows its preview and offers the boost for money (when
/// the game sells boosts for money and the player has enough), for a rewarded advertisement otherwise, or
/// shows that it is already held.
/// </summary>
public sealed class BoostCard : Component
{
    public const float TAPPED_SCALE = 1.1f;
    public const float TAP_DURATION = 0.1f;

    public BoostType BoostType;
    public int BoostCost;
    public Button? cardButton;
    public SceneObject? equippedImage;
    public bool isOpen;
    public BoostCardManager? manager;

    public bool IsEquipped { get; set; }

    public bool IsWithCurrency { get; set; }

    public void Reset() => equippedImage?.SetActive(false);

    public void Init()
    {
        Reset();
        if (manager?.Boosts?.GetBoostData(BoostType) == true)
        {
            equippedImage?.SetActive(true);
            IsEquipped = true;
            // A held card's Init hides the tab's shared buttons, so a button meant to stay visible
            // has to be opened after the Init calls.
            manager.ResetButton();
            return;
        }

        IsEquipped = false;
        // With a cost of 500, a balance of 500 leads to the buy button and 499 to the
        // advertisement; a missing wallet counts as 0.
        IsWithCurrency = SettingsManager.Get().BoostPurchaseType == BoostPurchaseType.Currency
            && (manager?.Wallet?.totalCurrency ?? 0) >= BoostCost;
    }

    public void ClickBoostImageButton(bool playAudio)
    {
        if (isOpen || manager is null || manager.IsBoostOpenAnimPlay)
        {
            return;
        }

        VibrationManager.Vibrate(VibrationType.Medium);
        Init();
        manager.EnableOtherCard(BoostType);
        cardButton?.Interactable = false;
        Transform.TweenScale(TAPPED_SCALE, TAP_DURATION);
        manager.ShowPreview(BoostType);
        isOpen = true;
        if (playAudio)
        {
            ShopSounds.Play(AudioSystem.AudioType.ButtonSuccess);
        }

        if (IsEquipped)
        {
            manager.OpenEquippedImage();
        }
        else if (IsWithCurrency)
        {
            manager.OpenBuyButton(this);
        }
        else
        {
            manager.OpenGetButton(this);
        }
    }

    public void EnabledButton()
    {
        Init();
        isOpen = false;
        cardButton?.Interactable = true;
        // Without the kill, an unfinished tap tween would carry on towards 1.1 after the scale is
        // put back.
        World.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
    }

    public void OpenEquippedImage()
    {
        equippedImage?.SetActive(true);
        manager?.OpenEquippedImage();
    }

    protected override void Start() => cardButton?.Clicked += () => ClickBoostImageButton(true);
}
