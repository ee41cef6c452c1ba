/// <summary>The three looks of an upgrade button.</summary>
public enum IncrementalButtonState
{
    Disabled = 0,
    Active = 1,
    RewardedAds = 2,
}
