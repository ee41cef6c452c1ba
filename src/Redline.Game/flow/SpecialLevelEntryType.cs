/// <summary>What entering a special level costs.</summary>
public enum SpecialLevelEntryType
{
    Undefined = 0,
    RewardedAds = 1,
    Free = 2,
}
