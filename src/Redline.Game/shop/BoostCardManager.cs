/*
 * Runs the boosts tab's purchases and the buttons its cards share. A tapped card opens the buy
 * button, the get button or the owned text, and each of these first calls ResetButton so that one
 * shows at a time. The two buttons also store their card in currentBoostCard, which the click
 * handlers and advertisement callbacks then work on. Payment by money ends in ClickBuyButton and
 * by advertisement in OnRewardedSuccess; both write the flag to the store and then call Bought,
 * which refreshes the cards from it.
 */
using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>
/// The boosts tab's buttons: buy the shown boost for money, take it for a rewarded advertisement, or the
/// "owned" indication. A boost is held at most once; buying sets its flag in the shop store.
/// </summary>
public sealed class BoostCardManager : Component
{
    public const string BUY_BOOST_EVENT = "buy_boost";
    public const string CLAIM_BOOST_EVENT = "rw_ads_claim_boost";

    public List<BoostCard> boostCards = [];
    public BaseButton? getButton;
    public BaseButton? buyButton;
    public Label? buyButtonText;
    public SceneObject? eqippedText;
    public BoostCard? currentBoostCard;
    public BoostCaption? caption;
    public BoostEnvironmentController? environment;

    /// <summary>The level scene's boost store and wallet.</summary>
    public ShopDataManager? Boosts;
    public CurrencySystem? Wallet;

    /// <summary>
    /// Without a stage there is no animation to wait for, so this is false and card taps go
    /// through.
    /// </summary>
    public bool IsBoostOpenAnimPlay => environment?.IsBoostOpenAnimPlay ?? false;

    public BoostCard? BringBoostCard(BoostType boostType)
    {
        foreach (var card in boostCards)
        {
            if (card.BoostType == boostType)
            {
                return card;
            }
        }

        return null;
    }

    public void EnableOtherCard(BoostType boostType)
    {
        foreach (var card in boostCards)
        {
            // Undefined wakes the whole list; a real type leaves out the card of that type, which
            // is the one just tapped.
            if (boostType == BoostType.Undefined || card.BoostType != boostType)
            {
                card.EnabledButton();
            }
        }
    }

    /// <summary>
    /// Reads ownership and affordability again but leaves isOpen and the scale alone, so the open
    /// card stays open. Held cards hide the shared buttons on the way.
    /// </summary>
    public void ResetBoostCard()
    {
        foreach (var card in boostCards)
        {
            card.Init();
        }
    }

    /// <summary>The showroom's preview of <paramref name="boostType"/> and its caption.</summary>
    public void ShowPreview(BoostType boostType)
    {
        environment?.OpenBoost(boostType);
        caption?.Show(boostType);
    }

    public void ResetButton()
    {
        Hide(getButton);
        Hide(buyButton);
        if (eqippedText is not null)
        {
            World.Tweens.Kill(eqippedText.Transform, complete: true);
            eqippedText.SetActive(false);
        }
    }

    public void OpenBuyButton(BoostCard boostCard)
    {
        ResetButton();
        currentBoostCard = boostCard;
        buyButtonText?.Text = boostCard.BoostCost.ToString(CultureInfo.InvariantCulture);
        Show(buyButton);
    }

    public void OpenGetButton(BoostCard boostCard)
    {
        ResetButton();
        currentBoostCard = boostCard;
        Show(getButton);
    }

    public void OpenEquippedImage()
    {
        ResetButton();
        if (eqippedText is not null)
        {
            eqippedText.SetActive(true);
            eqippedText.Transform.DOBreath(0.1f, 1f);
        }
    }

    public void ClickBuyButton()
    {
        // The click does nothing until a card has been stored by one of the open methods, or while
        // there is no wallet.
        if (currentBoostCard is not { } card || Wallet is null)
        {
            return;
        }

        VibrationManager.Vibrate(VibrationType.Medium);
        // Taken before the deduction because the events report the earlier balance: with 800 and a
        // price of 500 they send 800, while 300 remains.
        var before = Wallet.totalCurrency;
        // Hiding the button also makes it non-interactable, so a second tap cannot start another
        // purchase.
        ResetButton();

        // The button was offered when the money reached the price; the wallet checks again in case it has changed since.
        if (!Wallet.RemoveFromTotalCurrency(card.BoostCost))
        {
            ShopManager.Instance?.ShowMessage(ShopManager.NOT_ENOUGH_MONEY_MESSAGE);
            // The refresh comes before the get button is opened, since a held card's Init would
            // hide that button again.
            ResetBoostCard();
            OpenGetButton(card);
            return;
        }

        Wallet.SaveTotalCurrency();
        card.IsEquipped = true;
        // The flag has to be stored before Bought: its refresh runs Init, which would set
        // IsEquipped back to false from an old flag.
        Boosts?.SetBoostData(card.BoostType, true);
        Bought(card);
        // A boost without a settings record is still bought; just the two events are left out.
        if (Record(card.BoostType) is { } record)
        {
            var level = LevelManager.CurrentLevel;
            DataEvent.Send(BUY_BOOST_EVENT, Params.New().Set("id", record.id).Set("name", record.name).Set("level", level)
                .Set("price", card.BoostCost).Set("previous_total_money", before));
            SocialAppEvents.LogAppEvent(BUY_BOOST_EVENT, null, new Dictionary<string, object>
            {
                ["id"] = record.id,
                ["name"] = record.name,
                ["level"] = level,
                ["price"] = card.BoostCost,
                ["previous_total_money"] = before,
            });
        }
    }

    public void ClickGetButton()
    {
        if (currentBoostCard is not { } card)
        {
            return;
        }

        // Sent before the readiness check, so the event counts taps on the button and not
        // advertisements watched.
        if (Record(card.BoostType) is { } record)
        {
            DataEvent.Send(CLAIM_BOOST_EVENT, Params.New().Set("id", record.id).Set("name", record.name).Set("level", LevelManager.CurrentLevel));
        }

        if (!AdsManager.Instance.IsRewardedAdReady())
        {
            ShopManager.Instance?.ShowMessage(UIManager.AD_NOT_READY_MESSAGE);
            return;
        }

        VibrationManager.Vibrate(VibrationType.Medium);
        // The buttons stay hidden while the advertisement runs; OnRewardedFail brings the get
        // button back for the same card.
        ResetButton();
        AdsManager.Instance.ShowRewardedAd(OnRewardedSuccess, OnRewardedFail);
    }

    public void OnRewardedSuccess()
    {
        if (currentBoostCard is not { } card)
        {
            return;
        }

        Boosts?.SetBoostData(card.BoostType, true);
        Bought(card);
    }

    public void OnRewardedFail()
    {
        if (currentBoostCard is { } card)
        {
            OpenGetButton(card);
        }
    }

    protected override void Start()
    {
        getButton?.Clicked += ClickGetButton;
        buyButton?.Clicked += ClickBuyButton;
    }

    private static BoostSettings? Record(BoostType type) => BoostSettings.Find(SettingsManager.Get().Boosts, type);

    /// <summary>What every purchase shares: the cards refreshed (prices may be out of reach now), the buy animation, the "owned" look.</summary>
    private void Bought(BoostCard card)
    {
        ResetBoostCard();
        if (environment is null)
        {
            ShopSounds.Play(AudioSystem.AudioType.BoosterPurchaseSuccess);
        }
        else
        {
            environment.BuyBoost(card.BoostType);
        }

        // Comes after ResetBoostCard, whose held cards hide the owned text through ResetButton.
        card.OpenEquippedImage();
        ShopManager.Instance?.IsBoughtSomething = true;
    }

    private void Show(BaseButton? button)
    {
        if (button is null)
        {
            return;
        }

        button.SceneObject.SetActive(true);
        button.Interactable = true;
        button.Transform.DOBreath(0.1f, 1f);
    }

    private void Hide(BaseButton? button)
    {
        if (button is null)
        {
            return;
        }

        // The breath changes the scale, so it is ended and the scale set to one before hiding; the
        // next Show then starts its breath from normal size.
        World.Tweens.Kill(button.Transform, complete: true);
        button.Transform.LocalScale = System.Numerics.Vector3.One;
        button.Interactable = false;
        button.SceneObject.SetActive(false);
    }
}
