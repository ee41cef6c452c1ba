/*
 * Gives the cars tab's cards their state from the pack manager and runs the indication they share:
 * get button, lock or equipped marker. OpenCarsPanel sets up each card, and a tapped card calls
 * back to open its indication and, through OpenOtherCard, to put the others to rest.
 * currentCarsCard is the card the get button and the advertisement callbacks work on, and its
 * BuyOperation does the unlocking. IsRecentlyUnlockedPack, set when the tab opens, is read there
 * to choose the second argument of ActivatePack.
 */
using System.Collections;
using Redline.Engine.Core;
using Redline.Engine.Routines;

namespace ShopSystem;

/// <summary>
/// The cars tab: one card per vehicle pack, laid out from the vehicle pack manager each time the tab opens,
/// with the tab's get button (take a ready pack for a rewarded advertisement), its lock and its "equipped"
/// indication. A pack paid for elsewhere is handed over with its unlock animation and no advertisement.
/// </summary>
public sealed class CarsCardManager : Component
{
    public const string CLAIM_PACK_EVENT = "rw_ads_claim_car_pack_shop";
    public const string BUY_PACK_APP_EVENT = "buy_car_pack";
    public const float HAND_OVER_DELAY = 0.4f;

    public List<CarsCard> carsCards = [];
    public BaseButton? getButton;
    public SceneObject? equippedObject;
    public SceneObject? lockedObject;
    public CarsCard? currentCarsCard;

    /// <summary>The pack manager of the level scene, which owns ownership and activation.</summary>
    public VehiclePackManager? Packs;

    /// <summary>The pack cars on the showroom platform.</summary>
    public CarsPackManager? CarsPacks;

    public bool IsRecentlyUnlockedPack { get; private set; }

    public void OpenCarsPanel(VehiclePackInfo? focusPack, bool isUnlocked, bool playAudio)
    {
        ResetButton();
        IsRecentlyUnlockedPack = isUnlocked;
        if (Packs is null)
        {
            return;
        }

        var models = Packs.GetVehiclePackShopItemModels();
        foreach (var card in carsCards)
        {
            // A card with no model for its id, or whose model has no info, is skipped and keeps
            // the state it had.
            if (ModelOf(models, card.CardID) is { info: { } info } model)
            {
                // Without a focus pack the active pack's card is passed as selected, and its Init
                // then performs a silent tap. With a focus pack no card is selected here, as the
                // tap below opens the focused one.
                card.SetCardStats(model.isUnlocked, model.isReady, model.isActive, focusPack is null && model.isActive, info);
            }
        }

        // A focus pack that has no card falls through to the end, where the active pack's card is
        // simply marked.
        if (focusPack is not null && CardOf(focusPack.id) is { } focused)
        {
            focused.ClickCardButton(playAudio);
            if (isUnlocked)
            {
                StartRoutine(HandOver(focused));
            }
            else
            {
                ActiveCard()?.OpenEquippedImage();
            }

            Packs.ResetRecentlyUnlockedPack();
            return;
        }

        ActiveCard()?.OpenEquippedImage();
    }

    public void OpenOtherCard(CarsCard carsCard)
    {
        foreach (var card in carsCards)
        {
            if (card != carsCard)
            {
                card.EnableCardButton();
            }
        }

        // EnableCardButton takes the equipped marker off each card it wakes, the active pack's
        // included, so the marker is put back afterwards. Tapping a locked card therefore leaves
        // the car in use marked.
        ActiveCard()?.OpenEquippedImage();
    }

    public void CloseAllCard()
    {
        foreach (var card in carsCards)
        {
            card.DisableCardButton();
        }
    }

    public void OpenGetButton(CarsCard carsCard)
    {
        ResetButton();
        if (getButton is not null)
        {
            getButton.SceneObject.SetActive(true);
            getButton.Interactable = true;
            getButton.Transform.DOBreath(0.1f, 1f);
        }

        currentCarsCard = carsCard;
    }

    public void OpenLockedButton(CarsCard carsCard)
    {
        ResetButton();
        currentCarsCard = carsCard;
        // Has to follow ResetButton, which hides the lock as well.
        OpenLockedImage();
    }

    public void ResetButton()
    {
        if (getButton is not null)
        {
            StopBreathing(getButton);
            getButton.Interactable = false;
            getButton.SceneObject.SetActive(false);
        }

        lockedObject?.SetActive(false);
        equippedObject?.SetActive(false);
    }

    public void OpenEquippedImage()
    {
        ResetButton();
        equippedObject?.SetActive(true);
    }

    public void CloseEquippedImage()
    {
        ResetButton();
        equippedObject?.SetActive(false);
    }

    public void OpenLockedImage() => lockedObject?.SetActive(true);

    /// <summary>
    /// Called before another pack takes over, so that the old card loses its marker and highlight;
    /// nothing happens when no pack is active.
    /// </summary>
    public void CloseActiveCard() => ActiveCard()?.ResetCarsCard();

    /// <summary>The get button: both events go out on every tap, before it is known whether an advertisement can be shown.</summary>
    public void ClickGetButton()
    {
        if (currentCarsCard?.VehicleInfo is not { } pack)
        {
            return;
        }

        var level = LevelManager.CurrentLevel;
        DataEvent.Send(CLAIM_PACK_EVENT, Params.New().Set("id", pack.id).Set("name", pack.packName).Set("level", level));
        SocialAppEvents.LogAppEvent(BUY_PACK_APP_EVENT, null, new Dictionary<string, object> { ["id"] = pack.id, ["name"] = pack.packName, ["level"] = level });
        if (!AdsManager.Instance.IsRewardedAdReady())
        {
            ShopManager.Instance?.ShowMessage(UIManager.AD_NOT_READY_MESSAGE);
            return;
        }

        VibrationManager.Vibrate(VibrationType.Medium);
        // No card can be tapped during the advertisement, which keeps currentCarsCard the same for
        // the callbacks. The get button stays visible but inactive.
        CloseAllCard();
        if (getButton is not null)
        {
            StopBreathing(getButton);
            getButton.Interactable = false;
        }

        AdsManager.Instance.ShowRewardedAd(OnRewardedSuccess, OnRewardedFail);
    }

    public void OnRewardedSuccess()
    {
        if (currentCarsCard is null)
        {
            return;
        }

        // BuyOperation wakes the other cards once the car has landed, or at once when the pack has
        // no car on the platform.
        currentCarsCard.BuyOperation();
        ShopManager.Instance?.IsBoughtSomething = true;
    }

    public void OnRewardedFail()
    {
        if (currentCarsCard is null)
        {
            return;
        }

        // Undoes the blocking done before the advertisement: the other cards wake, while the
        // current one stays open with its get button active again.
        OpenOtherCard(currentCarsCard);
        OpenGetButton(currentCarsCard);
        ShopSounds.Play(AudioSystem.AudioType.Error);
    }

    public CarsCard? CardOf(int packId)
    {
        foreach (var card in carsCards)
        {
            if (card.CardID == packId)
            {
                return card;
            }
        }

        return null;
    }

    protected override void Start() => getButton?.Clicked += ClickGetButton;

    private static VehiclePackShopItemModel? ModelOf(List<VehiclePackShopItemModel> models, int id)
    {
        foreach (var model in models)
        {
            // A model without info compares as null with the id and so never matches.
            if (model.info?.id == id)
            {
                return model;
            }
        }

        return null;
    }

    /// <summary>
    /// Null when there is no pack manager, no active pack or no card for that pack, which is why
    /// callers use a conditional call.
    /// </summary>
    private CarsCard? ActiveCard() => Packs?.GetActivePack() is { } active ? CardOf(active.id) : null;

    private void StopBreathing(BaseButton button)
    {
        World.Tweens.Kill(button.Transform, complete: true);
        button.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>
    /// The active card loses its marker at once and the unlock follows 0.4 seconds later. The card
    /// is stored here because a tap stores it just for packs not yet unlocked.
    /// </summary>
    private IEnumerator HandOver(CarsCard card)
    {
        CloseActiveCard();
        yield return new WaitSeconds(HAND_OVER_DELAY);
        currentCarsCard = card;
        card.BuyOperation();
    }
}
