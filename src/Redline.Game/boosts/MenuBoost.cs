using Redline.Engine.Core;
using Redline.Engine.UI;

/// <summary>
/// One boost offer on the start panel: the boost for money when the purchase type asks for money and the player
/// has enough, otherwise for a rewarded advertisement. Taking it makes the boost owned and hides the offer.
/// </summary>
public sealed class MenuBoost : Component
{
    public const string CLAIM_BOOST_EVENT = "rw_ads_claim_boost";

    public BoostType boostType;
    public BaseButton? rewardedButton;
    public BaseButton? currencyButton;
    public Label? currencyButtonText;
    public int boostCost;
    public bool isWithCurrency;

    private readonly Action _onRewardedSuccess;
    private readonly Action _onRewardedFail;

    public MenuBoost()
    {
        _onRewardedSuccess = OnRewardedSuccess;
        _onRewardedFail = OnRewardedFail;
    }

    public CanvasGroup? canvasGroup => GetComponent<CanvasGroup>();

    public void ResetButton()
    {
        Hide(rewardedButton);
        Hide(currencyButton);
        currencyButtonText?.SetNumber(boostCost);
        canvasGroup?.Alpha = 0f;
    }

    public void ShowButton()
    {
        canvasGroup?.Alpha = 1f;
        var money = Contents?.currencySystem?.totalCurrency ?? 0;
        isWithCurrency = SettingsManager.Get().BoostPurchaseType == BoostPurchaseType.Currency && money >= boostCost;
        var button = isWithCurrency ? currencyButton : rewardedButton;
        if (button is not null)
        {
            button.Interactable = true;
            button.SceneObject.SetActive(true);
        }
    }

    public void ClickRewardedButton()
    {
        if (BoostSettings.Find(SettingsManager.Get().Boosts, boostType) is { } record)
        {
            DataEvent.Send(CLAIM_BOOST_EVENT, Params.New().Set("id", record.id).Set("name", record.name).Set("level", LevelManager.CurrentLevel));
        }

        if (!AdsManager.Instance.IsRewardedAdReady())
        {
            UIManager.Instance?.ShowMessage(UIManager.AD_NOT_READY_MESSAGE);
            return;
        }

        rewardedButton?.Interactable = false;
        AdsManager.Instance.ShowRewardedAd(_onRewardedSuccess, _onRewardedFail);
    }

    /// <summary>
    /// Buys the boost. The money was compared with the price when this button was chosen; an upgrade bought since
    /// may have left too little, and then the wallet refuses and the offer is chosen again instead of given away.
    /// </summary>
    public void ClickBuyButton()
    {
        rewardedButton?.Interactable = false;
        ResetButton();
        var contents = Contents;
        if (contents?.currencySystem is not { } wallet || !wallet.RemoveFromTotalCurrency(boostCost))
        {
            ShowButton();
            return;
        }

        wallet.SaveTotalCurrency();
        contents.shopDataManager?.SetBoostData(boostType, true);
        contents.mainMenuBoosts?.Reset(false);
    }

    public void OnRewardedSuccess()
    {
        rewardedButton?.Interactable = false;
        ResetButton();
        var contents = Contents;
        contents?.shopDataManager?.SetBoostData(boostType, true);
        contents?.mainMenuBoosts?.Reset(false);
    }

    public void OnRewardedFail() => rewardedButton?.Interactable = true;

    protected override void Start()
    {
        rewardedButton?.Clicked += ClickRewardedButton;
        currencyButton?.Clicked += ClickBuyButton;
    }

    private static LevelContents? Contents => GameManager.Instance?.levelContents;

    private void Hide(BaseButton? button)
    {
        if (button is null)
        {
            return;
        }

        button.Interactable = false;
        World.Tweens.Kill(button.Transform);
        button.SceneObject.SetActive(false);
    }
}
