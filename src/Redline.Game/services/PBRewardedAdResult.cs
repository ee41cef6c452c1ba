/// <summary>How a rewarded advertisement ended, as the ad client reports it. Only Finished earns the reward.</summary>
public enum PBRewardedAdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
