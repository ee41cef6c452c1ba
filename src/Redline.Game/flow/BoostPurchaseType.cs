/// <summary>What a boost costs: a rewarded advertisement or money.</summary>
public enum BoostPurchaseType
{
    RewardedAds = 0,
    Currency = 1,
}
