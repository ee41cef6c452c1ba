using System.Collections;
using System.Globalization;
using Redline.Engine.Core;
using Redline.Engine.Diagnostics;
using Redline.Engine.Rendering;
using Redline.Engine.Routines;
using Redline.Engine.Tweens;
using Redline.Engine.UI;

namespace ShopSystem;

/// <summary>
/// The trails tab: a card per trail on two pages and one buy button. Tapping an owned trail selects it for
/// the car at once; a trail not owned is previewed and offered for its price, with the button switched off
/// (and saying so) while the money does not reach it.
/// </summary>
public sealed class TrailCardManager : Component
{
    public const string BUY_TRAIL_EVENT = "buy_trail";

    /// <summary>Trails with a higher id than this sit on the second page.</summary>
    public const int FIRST_PAGE_LAST_ID = 6;
    public const float CLICK_BLOCK_SECONDS = 0.15f;

    public List<TrailCard> trailCards = [];
    public TrailCard? currentTrailCard;
    public BaseButton? buyButton;
    public Image? buyButtonImage;
    public Image? moneyImage;
    public Label? trailCostText;
    public SceneObject? equippedText;

    /// <summary>Shown while the current trail costs more than the player has.</summary>
    public SceneObject? notEnoughText;
    public Color buttonOn = UiTheme.Go;
    public Color buttonOff = UiTheme.InkShadow;
    public Color moneyOn = Color.White;
    public Color moneyOff = Color.White.WithAlpha(0.4f);
    public Pagination? trailPagination;
    public TrailPreviewManager? preview;

    /// <summary>The level scene's trail store and wallet.</summary>
    public TrailManager? Trails;
    public CurrencySystem? Wallet;

    public void OpenTrailCard()
    {
        foreach (var card in trailCards)
        {
            card.ResetCard();
        }

        var id = Trails?.CurrentTrailId ?? TrailManager.DEFAULT_TRAIL_ID;
        var selected = CardOf(id);
        if (selected is null || Trails?.IsOwnTrail(id) != true)
        {
            // A stored choice the shop no longer sells, or one never bought: the car goes back to the trail it comes with.
            EngineLog.Warning($"Shop: the selected trail {id} is not one the player owns in this shop; trail {TrailManager.DEFAULT_TRAIL_ID} is selected");
            selected = CardOf(TrailManager.DEFAULT_TRAIL_ID);
            id = TrailManager.DEFAULT_TRAIL_ID;
        }

        selected?.ClickCardButton(false);
        trailPagination?.SetScrollSnap(id > FIRST_PAGE_LAST_ID ? 1 : 0);
    }

    public void SetCurrentCard(TrailCard trailCard)
    {
        preview?.OpenTrailPreview(trailCard.TrailID);
        foreach (var card in trailCards)
        {
            if (card != trailCard)
            {
                card.ResetCard();
            }
        }

        currentTrailCard = trailCard;
        SetButtonStats();
    }

    public void SetButtonStats()
    {
        ResetButtonStats();
        if (currentTrailCard is not { } card)
        {
            return;
        }

        if (Trails?.IsOwnTrail(card.TrailID) == true)
        {
            OpenEquippedImage();
            Trails.SelectTrail(card.TrailID);
        }
        else if ((Wallet?.totalCurrency ?? 0) < card.TrailCost)
        {
            DisableBuyButton();
        }
        else
        {
            OpenBuyButton();
        }
    }

    public void ResetButtonStats()
    {
        if (equippedText is not null)
        {
            World.Tweens.Kill(equippedText.Transform, complete: true);
            equippedText.SetActive(false);
        }

        if (buyButton is not null)
        {
            World.Tweens.Kill(buyButton.Transform, complete: true);
            buyButton.Transform.LocalScale = System.Numerics.Vector3.One;
            buyButton.Interactable = false;
            buyButton.SceneObject.SetActive(false);
        }

        notEnoughText?.SetActive(false);
    }

    public void OpenEquippedImage()
    {
        if (equippedText is not null)
        {
            equippedText.SetActive(true);
            equippedText.Transform.LocalScale = System.Numerics.Vector3.Zero;
            equippedText.Transform.TweenScale(1f, 0.2f);
        }

        currentTrailCard?.OpenEquippedImage();
    }

    public void OpenBuyButton()
    {
        ShowPrice(buttonOn, moneyOn);
        buyButton?.Interactable = true;
        buyButton?.Transform.DOBreath(0.1f, 1f);
    }

    public void DisableBuyButton()
    {
        ShowPrice(buttonOff, moneyOff);
        notEnoughText?.SetActive(true);
    }

    public void ClickBuyButton()
    {
        if (currentTrailCard is not { } card || Wallet is null || Trails is null)
        {
            return;
        }

        // The button was offered when the money reached the price; the wallet checks again in case it has changed since.
        if (!Wallet.RemoveFromTotalCurrency(card.TrailCost))
        {
            ShopManager.Instance?.ShowMessage(ShopManager.NOT_ENOUGH_MONEY_MESSAGE);
            SetButtonStats();
            return;
        }

        ShopSounds.Play(AudioSystem.AudioType.VehiclePurchaseSuccess);
        Wallet.SaveTotalCurrency();
        buyButton?.Interactable = false;
        Trails.OpenTrail(card.TrailID);
        Trails.SelectTrail(card.TrailID);
        ResetButtonStats();
        card.OpenEquippedImage();
        OpenEquippedImage();
        ShopManager.Instance?.IsBoughtSomething = true;
        DataEvent.Send(BUY_TRAIL_EVENT, Params.New().Set("id", card.TrailID).Set("price", card.TrailCost));
        SocialAppEvents.LogAppEvent(BUY_TRAIL_EVENT, null, new Dictionary<string, object> { ["id"] = card.TrailID, ["price"] = card.TrailCost });
        preview?.PlayConfettiParticle();
        StartRoutine(BlockClicks());
    }

    public TrailCard? CardOf(int id)
    {
        foreach (var card in trailCards)
        {
            if (card.TrailID == id)
            {
                return card;
            }
        }

        return null;
    }

    protected override void Start() => buyButton?.Clicked += ClickBuyButton;

    private static IEnumerator BlockClicks()
    {
        ShopManager.Instance?.CanClick = false;
        yield return new WaitSeconds(CLICK_BLOCK_SECONDS);
        ShopManager.Instance?.CanClick = true;
    }

    private void ShowPrice(Color button, Color money)
    {
        ResetButtonStats();
        moneyImage?.Color = money;
        buyButtonImage?.Color = button;
        trailCostText?.Text = (currentTrailCard?.TrailCost ?? 0).ToString(CultureInfo.InvariantCulture);
        if (buyButton is not null)
        {
            buyButton.SceneObject.SetActive(true);
            buyButton.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }
}
